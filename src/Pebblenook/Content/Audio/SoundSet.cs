using Pebblenook.Engine.Audio;

namespace Pebblenook.Content.Audio;

/// <summary>The game's sounds: one group of variants for every kind of sound effect, and the music tracks in play order.</summary>
public sealed record SoundSet(IReadOnlyList<SoundGroup> Effects, IReadOnlyList<AudioClip> Music);
