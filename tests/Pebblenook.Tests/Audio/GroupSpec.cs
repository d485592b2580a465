using Pebblenook.Audio;

namespace Pebblenook.Tests.Audio;

/// <summary>One sound group to build: its kind, how many variants, each a silent clip of that length, and how it plays.</summary>
internal sealed record GroupSpec(SfxType Type, int Variants, float Seconds = 0.1f, bool Stepped = false, bool Cloning = false);
