using System.Runtime.InteropServices;
using Pebblenook.Engine.Audio;
using Raylib_cs;

namespace Pebblenook.Desktop.Audio;

/// <summary>
/// A music voice: the clip streamed by raylib from an in-memory WAV file, fed every frame, looping
/// without a gap. raylib reads the file from memory while it plays, so the bytes live in native
/// memory until the voice is disposed.
/// </summary>
internal sealed unsafe class MusicVoice : IRaylibVoice
{
    private readonly byte* _file;
    private Music _music;

    public MusicVoice(AudioClip clip)
    {
        var bytes = WavFile.Encode(clip);
        _file = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>(_file, bytes.Length));
        var fileType = ".wav\0"u8;
        fixed (byte* type = fileType)
            _music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, _file, bytes.Length);
        _music.Looping = false;
    }

    public bool IsPlaying => Raylib.IsMusicStreamPlaying(_music);
    public double Position => Raylib.GetMusicTimePlayed(_music);

    public void Play(bool loop)
    {
        _music.Looping = loop;
        // Stopping rewinds the decoder; playing alone would go on from where it was.
        Raylib.StopMusicStream(_music);
        Raylib.PlayMusicStream(_music);
    }

    public void Stop() => Raylib.StopMusicStream(_music);
    public void Pause() => Raylib.PauseMusicStream(_music);
    public void Resume() => Raylib.ResumeMusicStream(_music);
    public void SetVolume(float volume) => Raylib.SetMusicVolume(_music, volume);
    public void SetLoop(bool loop) => _music.Looping = loop;

    public void Update()
    {
        if (Raylib.IsMusicStreamPlaying(_music)) Raylib.UpdateMusicStream(_music);
    }

    public void Dispose()
    {
        Raylib.UnloadMusicStream(_music);
        NativeMemory.Free(_file);
    }
}
