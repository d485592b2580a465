using Pebblenook.Server;

namespace Pebblenook.Bench.Server;

/// <summary>A server whose last request waits until the benchmark completes it.</summary>
internal sealed class HeldServer : IGameServer
{
    public ServerRequest Request { get; private set; } = new();

    public ServerRequest PostData(string address, string jsonData) => Request = new ServerRequest();

    public ServerRequest Get(string address) => Request = new ServerRequest();
}
