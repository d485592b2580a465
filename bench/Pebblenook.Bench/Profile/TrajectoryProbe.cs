using System.Globalization;
using Pebblenook.Bench.World;
using Pebblenook.Engine.Input;
using Pebblenook.Player;

namespace Pebblenook.Bench.Profile;

/// <summary>
/// Plays worlds headless under physics, each from the same start (the player put above the world's
/// middle at rest when it is shown) with a fixed pattern of taps, and prints a digest of the
/// player's way through each world relative to the world, so that two builds can be compared.
/// Run it with: dotnet run -c Release --project bench/Pebblenook.Bench -- trajectory [worlds]
/// </summary>
public static class TrajectoryProbe
{
    public const string Command = "trajectory";
    private const int MaxFramesPerWorld = 6000;

    public static void Run(string[] args)
    {
        var worlds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 10;
        using var run = new HeadlessRun();
        var manager = run.Manager;
        for (var world = 1; world <= worlds; world++)
        {
            var origin = manager.Grid.Origin;
            run.PutPlayer(manager.CalculatePosition(manager.Grid.Width / 2, -2));
            var player = (PlayerController)manager.ActivePlayer!;
            ulong digest = 1469598103934665603;
            var frames = 0;
            for (; frames < MaxFramesPerWorld && manager.IsWorldActive && manager.Grid.Origin == origin; frames++)
            {
                if (player.IsAlive && player.IsInputEnabled && player.IsGrounded && !player.IsMoving)
                    run.Host.Tap(frames / 97 % 3 == 0 ? Key.Left : Key.Right);
                else run.Host.Step();
                var p = player.Transform.Position - origin;
                digest = (digest ^ BitConverter.SingleToUInt32Bits(p.X)) * 1099511628211;
                digest = (digest ^ BitConverter.SingleToUInt32Bits(p.Y)) * 1099511628211;
            }
            var at = player.Transform.Position - origin;
            Console.WriteLine($"// world {world} ({manager.CurrentWorld?.Name}, seed {manager.Seed}): {frames} frames, digest {digest:x16}, last at {at.X:R},{at.Y:R}");
            if (!run.Host.StepUntil(() => manager.IsWorldActive && manager.Grid.Origin != origin, 1_000_000)) break;
            run.Host.StepSeconds(0.5f);
        }
    }
}
