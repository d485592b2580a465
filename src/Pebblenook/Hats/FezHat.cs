using System.Numerics;
using System.Text;
using Pebblenook.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Platform;
using Pebblenook.Player;
using Pebblenook.Progression;

namespace Pebblenook.Hats;

/// <summary>
/// A secret sequence of sixteen moves, whispered once by a notification: the user's player who
/// enters it while wearing the fez gets a hit point, and the fez goes back into hiding.
/// </summary>
public sealed class FezHat : Hat
{
    public const int InputsCount = 16;
    public const string UnlockKey = "UnlockKey";
    public const string NotificationTitle = "Spooky";
    public const string WhisperText = "The hat whispers to you: ";
    private const int NotificationId = 16;

    public int Value { get; private set; }
    public bool CanUnlock { get; private set; }

    private readonly List<bool> _inputs = new(InputsCount + 1);
    private PlayerController? _player;
    private PlayerMoveEvent? _onMove;

    protected override bool PinsToLocalPos => false;

    /// <summary>Writes the sequence once per install and schedules its whisper an hour from now.</summary>
    public void FireNotification()
    {
        if (Prefs.HasKey(UnlockKey)) return;
        var secret = new List<bool>(InputsCount);
        var text = new StringBuilder(WhisperText);
        for (var i = 0; i < InputsCount; i++)
        {
            secret.Add(EngineRandom.Current.CoinFlip);
            text.Append(secret[^1] ? "→ " : "← ");
        }
        Value = Fold(secret);
        Prefs.SetInt(UnlockKey, Value);
        Prefs.Save();
        GameServices.Current.Notifications.Schedule(new NotificationRequest(NotificationId, TimeSpan.FromHours(1), NotificationTitle, text.ToString(),
            new Color32(0, 0, 0, 255), Sound: false, Vibrate: false, Lights: false, LargeIcon: "", SoundName: null, Channel: ""));
    }

    /// <summary>Listens to the user's own player only: a racer replaying its moves must not enter the sequence.</summary>
    protected override bool OnApply()
    {
        _player = HatWearer.Of(this);
        if (!HatWearer.IsActive(_player)) return true;
        _player!.OnPlayerMove += _onMove ??= OnPlayerMove;
        _inputs.Clear();
        CanUnlock = Prefs.HasKey(UnlockKey);
        if (CanUnlock) Value = Prefs.GetInt(UnlockKey);
        return true;
    }

    protected override void OnRemove()
    {
        if (_player != null && _onMove != null) _player.OnPlayerMove -= _onMove;
        _player = null;
    }

    public void OnPlayerMove(Vector3 direction)
    {
        if (!CanUnlock) return;
        _inputs.Add(direction.X >= 0f);
        if (_inputs.Count > InputsCount) _inputs.RemoveAt(0);
        if (Fold(_inputs) == Value) Unlock();
    }

    /// <summary>v = (v + bit) × 2 from the oldest move to the newest; sixteen moves at most, so it fits easily.</summary>
    public static int Fold(IReadOnlyList<bool> inputs)
    {
        var value = 0;
        for (var i = 0; i < inputs.Count; i++) value = (value + (inputs[i] ? 1 : 0)) * 2;
        return value;
    }

    /// <summary>The reward, once: the fez leaves every slot it was saved in and is locked again.</summary>
    private void Unlock()
    {
        CanUnlock = false;
        if (_player != null) _player.Heal(1);
        foreach (var key in HatSlots.SlotKeys)
            if (Prefs.GetString(key) == HatName) Prefs.SetString(key, "");
        Prefs.DeleteKey(UnlockKey);
        Prefs.Save();
        Runtime.FindFirst<IUnlockOwnership>()?.LockObject(HatName);
        Log.Info("Unlocked!");
    }
}
