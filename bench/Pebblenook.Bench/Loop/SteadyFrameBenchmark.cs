using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pebblenook.Audio;
using Pebblenook.Engine.Hosting;
using Pebblenook.Engine.Input;
using Pebblenook.Engine.Physics;
using Pebblenook.Engine.Rendering;
using Pebblenook.Level;
using Pebblenook.Player;
using Pebblenook.World;

namespace Pebblenook.Bench.Loop;

/// <summary>
/// One headless frame of steady play, for its time and, above all, its allocations (which should be
/// none): standing in the hub, standing in a run's world, and stepping left and right on a ledge in
/// the middle of a chunk (so no chunk is switched and nothing new is generated); every step plays its
/// sound and the music plays throughout; another stands on a red egg already taken, in its trigger every step. The last case adds a climb of coins and a score blip to each
/// step and a change of music every four seconds, every track having played once before. The hub
/// with its backdrop has the first world's backdrop layers drifting behind it and the camera's
/// image run through the pixel filter and a subscriber's switcher every frame, as the window would.
/// Each operation is one frame; an invoke runs 600 of them.
/// </summary>
[MemoryDiagnoser]
public class SteadyFrameBenchmark
{
    private const int FramesPerInvoke = 600;
    private const int FramesBetweenSteps = 30;
    private const int FramesBetweenMusicChanges = 240;

    private BenchGame _game = null!;
    private HeadlessHost _host = null!;
    private ChunkManager _manager = null!;
    private PlayerController _player = null!;
    private int _ledgeX;
    private int _frame;
    private Camera? _camera;
    private readonly RenderTexture _image = new(450, 800);
    private readonly RenderTexture _filtered = new(450, 800);
    private readonly NoBlit _blitter = new();

    /// <summary>Stands in for the window's full-screen copies.</summary>
    private sealed class NoBlit : IBlitter
    {
        private readonly RenderTexture _scratch = new(450, 800);
        public void Blit(Texture source, RenderTexture destination, Material? material, Vector2 uvScale, Vector2 uvOffset) { }
        public RenderTexture GetTemporary(int width, int height) => _scratch;
    }

    public enum Play { Hub, HubWithBackdrop, RunStanding, RunStepping, RunSteppingWithSounds, RunInTrigger }

    [Params(Play.Hub, Play.HubWithBackdrop, Play.RunStanding, Play.RunStepping, Play.RunSteppingWithSounds, Play.RunInTrigger)]
    public Play Where { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _game = new BenchGame();
        _host = _game.Host;
        BenchGame.ReturningPlayer(2);
        _game.OpenGameScene();
        _manager = ChunkManager.Instance!;
        _player = (PlayerController)_manager.ActivePlayer!;
        if (Where == Play.HubWithBackdrop) DressBackdrop();
        if (Where is not (Play.Hub or Play.HubWithBackdrop))
        {
            _manager.StartGame();
            if (!_host.StepUntil(() => _manager.IsWorldActive)) throw new InvalidOperationException("The world was never shown.");
            var (x, y) = Where == Play.RunInTrigger ? AboveARedEgg(_manager.Grid) : LedgeInsideAChunk(_manager.Grid);
            _ledgeX = x;
            _player.Transform.Position = _manager.CalculatePosition(x, y);
        }
        // Long enough for the camera to settle and for every first-time path to have run.
        _host.Step(600);
        if (Where == Play.RunInTrigger) Console.WriteLine($"// standing in a trigger: {TouchingTriggerPairs()} touching trigger pairs a frame");
        if (Where != Play.RunSteppingWithSounds) return;
        var sounds = SfxManager.Find()!;
        for (var i = 0; i < sounds.Music.Count; i++)
        {
            sounds.ChangeMusic();
            _host.StepUntil(() => !sounds.IsChangingMusic);
        }
    }

    /// <summary>The first world's layers, the pixel filter on and an image subscriber, as a hat and the recorder would have them.</summary>
    private void DressBackdrop()
    {
        ParallaxManager.Instance!.Initialize(_manager.Progress.Worlds[0].ParallaxLayers);
        var cameraObject = CameraController.Instance!.SceneObject;
        _camera = cameraObject.GetComponent<Camera>();
        cameraObject.GetComponent<PostEffect>()!.Initialize(new Material(ShaderKind.RetroPixel, "Pixel"));
        cameraObject.GetComponent<PostEffectManager>()!.Subscribe(new MaterialPostEffect(new Material(ShaderKind.Flash, "Capture")));
    }

    private double TouchingTriggerPairs()
    {
        var stays = 0;
        for (var i = 0; i < 60; i++)
        {
            _host.Step();
            var events = _host.Runtime.Physics.Events;
            for (var e = 0; e < events.Count; e++)
                if (events[e].Kind == ContactEventKind.TriggerStay) stays++;
        }
        // Each pair is reported from both sides.
        return stays / 2.0 / 60;
    }

    /// <summary>A cell with ground under it and its two neighbours, free on both sides, away from the chunk's edges.</summary>
    internal static (int X, int Y) LedgeInsideAChunk(TileGrid grid)
    {
        for (var y = 2; y < grid.Height - 1; y++)
            for (var x = 2; x < grid.Width - 2; x++)
            {
                if (x % TileGrid.ChunkSizeX is < 2 or > TileGrid.ChunkSizeX - 3 || y % TileGrid.ChunkSizeY is < 2 or > TileGrid.ChunkSizeY - 3) continue;
                if (grid.IsBlocking(x - 1, y + 1) && grid.IsBlocking(x, y + 1) && grid.IsBlocking(x + 1, y + 1)
                    && !grid.IsBlocking(x - 1, y) && !grid.IsBlocking(x, y) && !grid.IsBlocking(x + 1, y) && !grid.IsBlocking(x, y - 1))
                    return (x, y);
            }
        throw new InvalidOperationException("The world has no ledge to step on.");
    }

    /// <summary>The cell above a tile with a red egg on it (taken once, it stays and lets that player be).</summary>
    private static (int X, int Y) AboveARedEgg(TileGrid grid)
    {
        for (var y = 1; y < grid.Height; y++)
            for (var x = 0; x < grid.Width; x++)
                if (grid.TileAt(x, y)?.SpawnedObj?.GetComponent<EggPickup>() is { EggType: EggType.Red } && !grid.IsBlocking(x, y - 1))
                    return (x, y - 1);
        throw new InvalidOperationException("The world has no red egg.");
    }

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void Frame()
    {
        var withSounds = Where == Play.RunSteppingWithSounds;
        for (var i = 0; i < FramesPerInvoke; i++)
        {
            var step = Where is Play.RunStepping or Play.RunSteppingWithSounds && ++_frame % FramesBetweenSteps == 0 && _player.CanMove;
            var key = Key.Left;
            if (step)
            {
                // Off the ledge's middle and back, so the player stays on it.
                _manager.CalculateIndex(_player.Transform.Position, out var x, out _);
                key = x < _ledgeX ? Key.Right : Key.Left;
                _host.Input.SetKey(key, true);
            }
            _host.Step();
            _camera?.RunPostEffects(_image, _filtered, _blitter);
            if (step) _host.Input.SetKey(key, false);
            if (!withSounds) continue;
            var sounds = SfxManager.Find()!;
            if (step)
            {
                sounds.PlaySfx(SfxType.Coin);
                sounds.PlaySfx(SfxType.ScoreBlipLow);
            }
            if (_frame % FramesBetweenMusicChanges == 0) sounds.ChangeMusic();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();
}
