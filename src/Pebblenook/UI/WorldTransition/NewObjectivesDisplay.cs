using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.UI;
using Pebblenook.Progression;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.Text;
using Pebblenook.UI.Unlocks;

namespace Pebblenook.UI.WorldTransition;

/// <summary>
/// The line under the hub's missions that says when new ones come: at the level that brings the
/// next hat (whose golden mission joins the list), or, with no hat ahead, that they are ready. The
/// daily challenge's countdown is not in the game yet, so the line never counts down to it.
/// </summary>
public sealed class NewObjectivesDisplay : Component
{
    [field: Designer] public UIText? DisplayText { get; set; }

    /// <summary>Levels until the next hat among the level rewards; -1 when none lies ahead.</summary>
    public int NextRequiredLevel { get; private set; } = -1;

    private string? _line;
    private string? _language;

    protected override void OnStarted()
    {
        NextRequiredLevel = -1;
        if (ScreenManager.Find()?.GetScreen<LevelUpPanel>() is not { } levelUp) return;
        var rewards = levelUp.Rewards;
        for (var a = 1; LevelUpPanel.CurrentLevel + a - 1 < rewards.Count; a++)
        {
            if (rewards[LevelUpPanel.CurrentLevel + a - 1] is not { UnlockableType: UnlockableType.Hat }) continue;
            NextRequiredLevel = a;
            break;
        }
    }

    /// <summary>The line is made once per language and only written when it differs, so the hub's frames stay free of garbage.</summary>
    protected override void OnFrame()
    {
        if (DisplayText == null) return;
        if (_line == null || _language != ScriptLocalization.CurrentLanguage)
        {
            _language = ScriptLocalization.CurrentLanguage;
            _line = Line(NextRequiredLevel);
        }
        if (DisplayText.Text != _line) DisplayText.Text = _line;
    }

    public static string Line(int levelsToGo) => levelsToGo switch
    {
        1 => ScriptLocalization.Get(ScriptTerms.NewObjectNextLevel),
        > 1 => ScriptLocalization.Get(ScriptTerms.NewObjectsAtLevel).SafeFormat(levelsToGo),
        _ => ScriptLocalization.Get(ScriptTerms.NewObjectivesReady),
    };
}
