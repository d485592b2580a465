namespace Pebblenook.Boot;

/// <summary>How long a world took to generate.</summary>
/// <param name="Work">The time the generation's frames took, added up (the worker's search runs beside them).</param>
/// <param name="LongestSlice">The longest frame the generation held.</param>
/// <param name="Wall">From the start of the task to its end.</param>
/// <param name="Frames">Frames the task lasted; headless frames are short, so this counts the worker's wait generously.</param>
/// <param name="Waiting">The part of <paramref name="Work"/> in frames that did nothing but wait for the worker's layout.</param>
public readonly record struct GenerationTimes(TimeSpan Work, TimeSpan LongestSlice, TimeSpan Wall, int Frames, TimeSpan Waiting);
