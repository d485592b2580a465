/*
 * Starts a sound manager over preferences prepared by the test and follows a mute to the places
 * where it shows: the manager's flags, the result of playing an effect, the tracks' volume and the
 * preferences written back. One test covers values stored before the manager starts, the other
 * changes made while it runs.
 */
using Pebblenook.Audio;
using Pebblenook.Core;

namespace Pebblenook.Tests.Audio;

/// <summary>The mute settings: stored as "sfxMuted" and "musicMuted", 1 muted and anything else not, and read at start.</summary>
public sealed class MuteSettingTests
{
    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void The_stored_settings_are_applied_at_start_and_stored_again(int? stored, bool muted)
    {
        using var rig = new SoundRig([new GroupSpec(SfxType.Coin, 1)], tracks: 2, beforeStart: game =>
        {
            // With null nothing is written, so the manager meets missing keys. The values must go
            // in here, before the start, because the rig's constructor already runs the first
            // frame.
            if (stored is not { } value) return;
            Prefs.SetInt(SfxManager.MuteSfxKey, value);
            Prefs.SetInt(SfxManager.MuteMusicKey, value);
        });
        Assert.Equal((muted, muted), (rig.Manager.IsSfxMuted, rig.Manager.IsMusicMuted));
        Assert.Equal(muted ? -1 : 0, rig.Manager.PlaySfx(SfxType.Coin));
        Assert.Equal(muted ? 0f : rig.Manager.BaseMusicVolume, rig.Track(0).Volume);
        var kept = rig.Game.StoredPreferences();
        // A stored 2 or -1 reads back as 0, so the start replaces odd values with the plain 0 or 1
        // it understood.
        Assert.Equal((muted ? 1 : 0, muted ? 1 : 0), (kept.GetInt(SfxManager.MuteSfxKey), kept.GetInt(SfxManager.MuteMusicKey)));
    }

    [Fact]
    public void Setting_a_mute_stores_it_and_music_only_when_asked_to()
    {
        using var rig = new SoundRig(tracks: 2);
        rig.Manager.SetSfxMuted(true);
        rig.Manager.SetMusicMuted(true, save: false);
        // The music flag still reads 0 in the store, while the volumes below show that the mute
        // itself took effect.
        Assert.Equal((1, 0), (rig.Game.StoredPreferences().GetInt(SfxManager.MuteSfxKey), rig.Game.StoredPreferences().GetInt(SfxManager.MuteMusicKey)));
        Assert.All(rig.Manager.Music, t => Assert.Equal(0f, t.MusicSource!.Volume));

        rig.Manager.SetMusicMuted(true, save: true);
        rig.Manager.SetSfxMuted(false);
        Assert.Equal((0, 1), (rig.Game.StoredPreferences().GetInt(SfxManager.MuteSfxKey), rig.Game.StoredPreferences().GetInt(SfxManager.MuteMusicKey)));
    }
}
