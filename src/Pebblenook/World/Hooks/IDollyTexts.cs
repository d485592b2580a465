namespace Pebblenook.World.Hooks;

/// <summary>A text that types itself out; a designed dolly rests while one is still typing.</summary>
public interface ITypewriterText
{
    bool IsPlaying { get; }
}

/// <summary>A level's speech trigger; a designed dolly rests while one speaks, and needs no tap while one is unfinished.</summary>
public interface ISpeechTrigger
{
    bool IsInTutorial { get; }

    bool IsCompleted { get; }
}

/// <summary>The shortcut tutorial sign's texts; a designed dolly rests until they are done.</summary>
public interface IShortcutTutorial
{
    bool IsCompleted { get; }

    /// <summary>Types the texts one after another, each shown until a tap.</summary>
    void Initialize(string[] texts);

    /// <summary>The text the sign types in, which may sit on the screen rather than under the sign; none, nothing types.</summary>
    ITypewriterText? Typewriter { get; }
}
