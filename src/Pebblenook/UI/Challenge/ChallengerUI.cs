/*
 * Fills one leaderboard row from a racer's replay data. Initialize sets the name, the icons and
 * the score, and SetIcon finds each picture through the prize panel. The caller then adds the
 * placement, the tint and, for the player's own row, the word for "you". That last step must
 * follow Initialize, which writes the name again. Parts that are not assigned are skipped.
 */
using System.Globalization;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.UI;
using Pebblenook.Protocol;
using Pebblenook.UI.RunEnd;
using Pebblenook.UI.Text;

namespace Pebblenook.UI.Challenge;

/// <summary>One leaderboard row: placement, name, costume and hats, and score.</summary>
public sealed class ChallengerUI : Component
{
    /// <summary>
    /// The icon name used for a racer whose costume name is empty.
    /// </summary>
    public const string DefaultIcon = "Default";

    [field: Designer] public UIImage? Background { get; set; }
    [field: Designer] public UIImage? CostumeImage { get; set; }
    [field: Designer] public UIImage? HatIconOne { get; set; }
    [field: Designer] public UIImage? HatIconTwo { get; set; }
    [field: Designer] public UIImage? HatIconThree { get; set; }
    [field: Designer] public UIText? NameText { get; set; }
    [field: Designer] public UIText? PlacementText { get; set; }
    [field: Designer] public UIText? ScoreText { get; set; }

    /// <summary>
    /// Null until Initialize is first given data.
    /// </summary>
    public ReplayData? Entry { get; private set; }

    public void Initialize(ReplayData? replayData)
    {
        // Without data the row keeps whatever it showed before, Entry included.
        if (replayData == null) return;
        Entry = replayData;
        // A name is the server's text: drawn as written, never as markup.
        NameText?.SetPlainText(LeaderboardRows.NameOf(replayData));
        SetIcon(replayData.Costume.Length > 0 ? replayData.Costume : DefaultIcon, CostumeImage, false);
        SetIcon(replayData.Hat, HatIconOne, true);
        SetIcon(replayData.HatTwo, HatIconTwo, true);
        SetIcon(replayData.HatThree, HatIconThree, true);
        // Grouped the same way in every language: 12345 shows as 12,345.
        if (ScoreText != null) ScoreText.Text = replayData.Score.ToString("N0", CultureInfo.InvariantCulture);
    }

    public void SetIcon(string name, UIImage? target, bool leaveBlank)
    {
        if (target == null) return;
        var icon = PrizePanel.Find()?.GetUnlockableIcon(name, leaveBlank);
        target.Sprite = icon;
        // An icon that is not found hides its image instead of leaving an empty square, and a
        // later one that is found shows it again, so a row can be filled anew.
        target.SceneObject.SetActive(icon != null);
    }

    public void SetPlacement(int placement)
    {
        // Written as passed, so the caller counts from 1 if the top row is to read 1.
        if (PlacementText != null) PlacementText.Text = placement.ToString(CultureInfo.InvariantCulture);
    }

    public void SetAsActivePlayer()
    {
        if (NameText != null) NameText.Text = ScriptLocalization.You;
    }

    public void Tint(Color color)
    {
        if (Background != null) Background.Color = color;
    }
}
