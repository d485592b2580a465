using Pebblenook.Server;

namespace Pebblenook.Bench.Replay;

/// <summary>A game server that takes every post and answers from a pool thread, as a real client's reply arrives.</summary>
public sealed class PoolThreadServer : IGameServer
{
    private int _requests;
    private long _characters;

    public int Requests => _requests;
    public long Characters => _characters;

    public ServerRequest PostData(string address, string jsonData)
    {
        _requests++;
        _characters += jsonData.Length;
        var request = new ServerRequest();
        ThreadPool.QueueUserWorkItem(static r => r.Succeed("OK"), request, preferLocal: false);
        return request;
    }

    public ServerRequest Get(string address) => ServerRequest.Refused("Only posts are served here.");
}
