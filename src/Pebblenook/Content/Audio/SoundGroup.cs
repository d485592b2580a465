using Pebblenook.Audio;
using Pebblenook.Engine.Audio;

namespace Pebblenook.Content.Audio;

/// <summary>One sound group as made: how it plays, and its variants' clips.</summary>
public sealed record SoundGroup(SfxData Data, IReadOnlyList<AudioClip> Clips);
