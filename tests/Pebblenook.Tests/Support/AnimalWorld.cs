using Pebblenook.Content.Animals;
using Pebblenook.Content.Pickups;
using Pebblenook.Core;
using Pebblenook.Engine.Hosting;
using Pebblenook.Engine.Time;
using Pebblenook.Level;
using Pebblenook.Player;
using Pebblenook.Protocol;

namespace Pebblenook.Tests.Support;

/// <summary>
/// A small world of text rows (see <see cref="PlayerWorld"/>) with everything ghosts need (see
/// <see cref="GhostWorld"/>) and the game's own animal and key templates, made to live anywhere in
/// the small grid (no minimum height above its bottom).
/// </summary>
public sealed class AnimalWorld : IDisposable
{
    public AnimalWorld(params string[] rows)
    {
        Ghosts = new GhostWorld(rows);
        var templates = Game.Create("AnimalTemplates");
        templates.SetActive(false);
        Animals = AnimalTemplates.Create(templates.Transform, PickupTemplates.Create(templates.Transform), Ghosts.Ghosts);
        Animals.UseScoreText(Ghosts.ScoreText);
        foreach (var rabbit in new[] { Animals.Rabbit, Animals.RainbowRabbit }) rabbit.GetComponent<LootPinata>()!.MinHeight = 0;
        Animals.Puppy.GetComponent<MiniPlayer>()!.MinHeight = 0;
    }

    public GhostWorld Ghosts { get; }
    public AnimalTemplates Animals { get; }
    public PlayerController Player => Ghosts.Player;
    public PlayerWorld World => Ghosts.World;
    public Pebblenook.World.ChunkManager Manager => Ghosts.Manager;
    public GameTestHost Game => Ghosts.Game;
    public HeadlessHost Host => Ghosts.Host;
    public RunCounters Counters => Ghosts.Counters;
    public GameTime Time => Game.Runtime.Time;

    /// <summary>A rabbit in that cell, on the tile below it, as world generation puts one.</summary>
    public LootPinata Rabbit(int x, int y) => Ghosts.Put(Animals.Rabbit, x, y + 1).GetComponent<LootPinata>()!;

    public MiniPlayer Puppy(int x, int y) => Ghosts.Put(Animals.Puppy, x, y + 1).GetComponent<MiniPlayer>()!;

    public TreasureKey Key(int x, int y, bool ghostKey = false) =>
        Ghosts.Put(ghostKey ? Animals.GhostKey : Animals.Key, x, y + 1).GetComponent<TreasureKey>()!;

    /// <summary>A hat of the game's on the active player, in a slot, with its perks at the given levels.</summary>
    public T Wear<T>(int perkOne = 0, int perkTwo = 0, int slot = 0) where T : Hat, new() => WornHats.Wear<T>(Player, perkOne, perkTwo, slot);

    /// <summary>The score paid for a source, in points.</summary>
    public int Score(ConditionType source) => Ghosts.Wallet.Scores.TryGetValue(source, out var pair) ? pair.Score : 0;

    public void Dispose() => Ghosts.Dispose();
}
