namespace Pebblenook.Platform;

/// <summary>The desktop has no instant-play launcher: the text is empty unless one is given (tests do).</summary>
public sealed class LocalInstantPlayLauncher : IInstantPlayLauncher
{
    private readonly string _playerInfo;

    public LocalInstantPlayLauncher(string playerInfo = "") => _playerInfo = playerInfo;

    public string ReadPlayerInfo() => _playerInfo;
}
