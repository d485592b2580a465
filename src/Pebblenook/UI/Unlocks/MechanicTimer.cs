using System.Globalization;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.UI;
using Pebblenook.Progression;
using Pebblenook.UI.Text;

namespace Pebblenook.UI.Unlocks;

/// <summary>
/// The countdown to the next mechanic draw, "Next unlock in:" with hours, minutes and seconds (the
/// days left out). It reads the time of the last draw when it starts and takes the time of each
/// new draw from the screen, so a draw made while it runs starts the wait again; once the wait is
/// over it shows the screen's mark that a draw is waiting.
/// </summary>
public sealed class MechanicTimer : Component
{
    public const string NextUnlockInTerm = "NextUnlockIn";

    [field: Designer] public MechanicPanel? MechanicPanel { get; set; }
    [field: Designer] public UIText? Text { get; set; }

    private DateTime _mechanicTime = DateTime.MinValue;
    private (int Hours, int Minutes, int Seconds) _shown = (-1, -1, -1);
    private string _language = "";

    protected override void OnStarted()
    {
        Text ??= GetComponent<UIText>();
        MechanicPanel ??= GetComponentInParent<MechanicPanel>(includeInactive: true);
        _mechanicTime = MechanicTimestamp.Load();
        if (MechanicPanel != null) MechanicPanel.Drawn += OnDrawn;
    }

    protected override void OnDestroyed()
    {
        if (MechanicPanel != null) MechanicPanel.Drawn -= OnDrawn;
    }

    private void OnDrawn(DateTime time)
    {
        _mechanicTime = time;
        _shown = (-1, -1, -1);
    }

    protected override void OnFrame()
    {
        if (MechanicPanel == null) return;
        var elapsed = MechanicPanel.Clock.UtcNow - _mechanicTime;
        if (elapsed >= MechanicPanel.UnlockTimespan)
        {
            MechanicPanel.SetMechanicAvailable(true);
            return;
        }
        var left = MechanicPanel.UnlockTimespan - elapsed;
        var shown = (left.Hours, left.Minutes, left.Seconds);
        // The text is made anew only when a second has gone by or the language changed.
        var language = ScriptLocalization.CurrentLanguage;
        if (shown == _shown && language == _language || Text == null) return;
        _shown = shown;
        _language = language;
        Text.Text = ScriptLocalization.Get(NextUnlockInTerm).SafeFormat(left.Hours.ToString("0", CultureInfo.InvariantCulture),
            left.Minutes.ToString("00", CultureInfo.InvariantCulture), left.Seconds.ToString("00", CultureInfo.InvariantCulture));
    }
}
