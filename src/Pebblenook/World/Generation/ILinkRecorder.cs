namespace Pebblenook.World.Generation;

/// <summary>A tile that keeps the links found for it.</summary>
public interface ILinkRecorder<in TTile> where TTile : class
{
    /// <summary>A tile a player standing here can drop to.</summary>
    void AddLinkTo(TTile target);

    /// <summary>The same target, kept in the list of every outgoing link ever found (repeats included).</summary>
    void AddOutgoingLink(TTile target);
}
