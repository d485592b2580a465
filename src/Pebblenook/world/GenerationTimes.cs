namespace Pebblenook;

/// <summary>How long a world took to generate, and the longest frame its task held.</summary>
public readonly record struct GenerationTimes(TimeSpan Total, TimeSpan LongestSlice, int Frames);
