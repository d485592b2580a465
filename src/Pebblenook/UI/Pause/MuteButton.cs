using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Replay;

namespace Pebblenook.UI.Pause;

/// <summary>Mutes or unmutes the sound effects (or the music), with a cross over it while muted.</summary>
public sealed class MuteButton : Component
{
    public const string ClickEvent = "Panel:PausePanel:{0}:{1}";

    /// <summary>True for the sound effects, false for the music.</summary>
    [field: Designer] public bool IsSfxButton { get; set; } = true;

    [field: Designer] public SceneObject? CrossVisual { get; set; }

    private bool _muted;

    protected override void OnStarted()
    {
        _muted = Prefs.GetInt(IsSfxButton ? SoundSettings.SfxMutedKey : SoundSettings.MusicMutedKey) == 1;
        CrossVisual?.SetActive(_muted);
    }

    public void OnClick()
    {
        _muted = !_muted;
        ReplayManager.Find()?.SendDesignEvent(ClickEvent.SafeFormat(IsSfxButton ? "Sfx" : "Music", _muted ? "Muted" : "Unmuted"));
        if (IsSfxButton) SoundSettings.Current.SetSfxMuted(_muted);
        else SoundSettings.Current.SetMusicMuted(_muted, true);
        CrossVisual?.SetActive(_muted);
    }
}
