using System.Buffers.Binary;

namespace Pebblenook.Engine.Audio;

/// <summary>A clip as the bytes of a 16-bit PCM WAV file: what a backend streams music from, and what a tool writes to look at a sound.</summary>
public static class WavFile
{
    private const int HeaderSize = 44;
    private const int BytesPerSample = 2;

    public static byte[] Encode(AudioClip clip)
    {
        var samples = clip.Samples;
        var dataSize = samples.Length * BytesPerSample;
        var bytes = new byte[HeaderSize + dataSize];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], HeaderSize - 8 + dataSize);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // integer PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * clip.Channels * BytesPerSample);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(clip.Channels * BytesPerSample));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 8 * BytesPerSample);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);
        for (var i = 0; i < samples.Length; i++)
        {
            var value = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderSize + i * BytesPerSample)..], value);
        }
        return bytes;
    }

    /// <summary>Writes the clip to a WAV file at <paramref name="path"/>, replacing any file there.</summary>
    public static void Write(string path, AudioClip clip) => File.WriteAllBytes(path, Encode(clip));
}
