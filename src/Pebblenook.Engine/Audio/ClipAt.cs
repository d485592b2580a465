namespace Pebblenook.Engine.Audio;

/// <summary>A clip laid into a longer one at a frame, times a gain (<see cref="SoundSynth.Arrange"/>).</summary>
public readonly record struct ClipAt(AudioClip Clip, int Frame, float Gain = 1f);
