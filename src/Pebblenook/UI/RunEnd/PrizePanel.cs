using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.UI;
using Pebblenook.Level;
using Pebblenook.Platform;
using Pebblenook.Progression;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.Unlocks;
using Pebblenook.UI.Widgets;
using Pebblenook.World.Generation;
using Pebblenook.World.Hooks;

namespace Pebblenook.UI.RunEnd;

/// <summary>
/// The catalogue of everything the player can own, and the one answer to who owns what. Ownership
/// is kept under "Unlocks" as one row per catalogue slot; the table is built on the first question
/// that needs it, and every change writes it back and saves at once. It is also the prize machine's
/// screen, which sells a random costume for coins.
/// </summary>
public sealed class PrizePanel : MonoSingleton<PrizePanel>, IChestPrizes, IUnlockOwnership, UIScreen
{
    public const string PrizeKey = "Unlocks";

    public const string PrizeCurrency = "Coins";
    public const string PrizeItemType = "RandomCostume";
    public const string PrizeItemId = "Costume";

    /// <summary>An empty name asks for the icon of this entry.</summary>
    public const string DefaultName = "Default";

    /// <summary>The whole catalogue in designer order; a slot may be empty.</summary>
    [field: Designer] public List<UnlockableObject?> Unlocks { get; set; } = new();

    /// <summary>Always owned and always counted as seen.</summary>
    [field: Designer] public List<UnlockableObject> StartUnlocked { get; set; } = new();

    /// <summary>Coins a hat perk upgrade costs, by the perk's current level.</summary>
    [field: Designer] public List<int> PerkPrices { get; set; } = new();

    /// <summary>The level-up screen, which says which entries are level rewards.</summary>
    [field: Designer] public LevelUpPanel? LevelUp { get; set; }

    /// <summary>The prize machine's display of what it gave.</summary>
    [field: Designer] public SceneObject? PrizeDisplay { get; set; }

    /// <summary>Closes the machine; clicked for the player once the coins no longer buy a prize.</summary>
    [field: Designer] public ToggleButton? ToggleButton { get; set; }
    [field: Designer] public UIImage? PrizeImage { get; set; }
    [field: Designer] public UIText? PrizeText { get; set; }
    [field: Designer] public SceneObject? BuyButton { get; set; }

    /// <summary>The prize machine's last prize.</summary>
    public UnlockableObject? LastUnlock { get; private set; }

    private UnlockTable? _table;

    /// <summary>The ownership table has been built.</summary>
    public bool IsLoaded => _table != null;

    public bool GetIsUnlocked(UnlockableObject? item)
    {
        if (item == null) return false;
        if (StartUnlocked.Contains(item) || item is UnlockableCostume { ShopId.Length: > 0 }) return true;
        return Table.Find(item.Name)?.Unlocked ?? false;
    }

    /// <summary>
    /// Owns every row of the item's name and saves the table; a coin reward pays its price, once per
    /// call, in the same save.
    /// </summary>
    public void UnlockObject(UnlockableObject? item)
    {
        if (item == null) return;
        foreach (var row in Table.Entries)
            if (row.Name == item.Name) row.Unlocked = true;
        Prefs.SetString(PrizeKey, Table.ToJson());
        // The coins are bought with a save of their own, which writes the table beside them.
        if (item.UnlockableType == UnlockableType.Resource) CoinManager.Instance!.BuyCoins(item.Price);
        else Prefs.Save();
    }

    /// <summary>No longer owned: the first row of that name (a hat that locks itself again).</summary>
    public void LockObject(string name)
    {
        if (Table.Find(name) is { } row) row.Unlocked = false;
        SaveEntryData();
    }

    public bool GetIsUsed(UnlockableObject? item)
    {
        if (item == null) return false;
        if (StartUnlocked.Contains(item)) return true;
        return Table.Find(item.Name)?.Used ?? false;
    }

    public void SetIsUsed(UnlockableObject? item, bool used)
    {
        if (item == null) return;
        if (Table.Find(item.Name) is { } row) row.Used = used;
        SaveEntryData();
    }

    /// <summary>The first entry of that name; reads only the catalogue.</summary>
    public UnlockableObject? GetUnlockableObject(string name)
    {
        foreach (var item in Unlocks)
            if (item != null && item.Name == name) return item;
        return null;
    }

    /// <summary>Every entry of that kind, owned or not, in catalogue order.</summary>
    public List<UnlockableObject> GetUnlockablesOfType(UnlockableType type)
    {
        var found = new List<UnlockableObject>();
        foreach (var item in Unlocks)
            if (item != null && item.UnlockableType == type) found.Add(item);
        return found;
    }

    /// <summary>Every entry of that class, in catalogue order.</summary>
    public List<T> GetUnlockablesOfType<T>() where T : UnlockableObject
    {
        var found = new List<T>();
        foreach (var item in Unlocks)
            if (item is T entry) found.Add(entry);
        return found;
    }

    /// <summary>
    /// A random entry of that kind that may be drawn: one not yet owned, or, once two or more are
    /// owned, any of them. Uniform, from the given generator or else the engine's. None when there
    /// is nothing to draw (no such entry, or the only one is owned), which every caller must allow.
    /// </summary>
    public UnlockableObject? GetRandomUnlockable(UnlockableType type, SeededRandom? random = null)
    {
        var candidates = new List<UnlockableObject>();
        foreach (var item in Unlocks)
            if (item != null && item.Gachable && item.UnlockableType == type) candidates.Add(item);
        var owned = candidates.Count(GetIsUnlocked);
        var pool = owned >= 2 ? candidates : candidates.Where(c => !GetIsUnlocked(c)).ToList();
        if (pool.Count == 0) return null;
        var index = random?.Next(pool.Count) ?? EngineRandom.Current.Range(0, pool.Count);
        return pool[index];
    }

    /// <summary>A chest's prize: a costume drawn as <see cref="GetRandomUnlockable"/> draws it, owned from now on; none without one that has a look.</summary>
    public ChestPrize? UnlockRandomCostume()
    {
        if (GetRandomUnlockable(UnlockableType.Costume) is not { VisualRef: { } visual } costume) return null;
        UnlockObject(costume);
        return new ChestPrize(visual, costume.ToString());
    }

    /// <summary>Coins to raise a perk from that level; -1 when there is no further upgrade.</summary>
    public int GetPerkUpgradePrice(int level) => level >= 0 && level < PerkPrices.Count ? PerkPrices[level] : -1;

    /// <summary>The icon of the entry of that name; an empty name means the default entry unless <paramref name="leaveBlank"/>.</summary>
    public Texture? GetUnlockableIcon(string name, bool leaveBlank)
    {
        if (name.Length == 0 && !leaveBlank) name = DefaultName;
        return GetUnlockableObject(name)?.Texture;
    }

    public void OnFocus()
    {
    }

    public void OnLoseFocus()
    {
    }

    public ScreenType ScreenType => ScreenType.Prize;

    /// <summary>
    /// The machine's buy button: with the coins for it, a random costume is paid for, owned and
    /// shown. It is drawn before anything is paid, so with nothing left to draw the coins stay; the
    /// payment goes to disk in the prize's own save.
    /// </summary>
    public void BuyPrize()
    {
        if (CoinManager.Find() is not { } wallet || wallet.CoinCount < wallet.PrizePrice) return;
        if (GetRandomUnlockable(UnlockableType.Costume) is not { } prize) return;
        wallet.SpendCoins(wallet.PrizePrice);
        UnlockObject(prize);
        PrizeDisplay?.SetActive(true);
        if (PrizeImage != null) PrizeImage.Sprite = prize.Texture;
        if (PrizeText != null) PrizeText.Text = prize.Name;
        LastUnlock = prize;
        Replays?.SendResourceEvent(ResourceFlowType.Sink, PrizeCurrency, wallet.PrizePrice, PrizeItemType, PrizeItemId);
        BuyButton?.SetActive(false);
    }

    /// <summary>Back from the prize to the machine, which closes when no further prize can be paid, and to the end-of-run panel.</summary>
    public void ClosePrizeDisplay()
    {
        PrizeDisplay?.SetActive(false);
        BuyButton?.SetActive(true);
        if (CoinManager.Find() is { } wallet && wallet.CoinCount < wallet.PrizePrice) ToggleButton?.OnClick();
        ScreenManager.Find()?.DisplayScreen(ScreenType.Death);
    }

    /// <summary>Puts the last prize on through its list screen (costumes or hats); other kinds only report it.</summary>
    public void EquipLastUnlockedItem()
    {
        if (LastUnlock is not { } prize) return;
        Replays?.SendDesignEvent(prize + UnlockableObject.EquippedSuffix);
        var screenType = prize.UnlockableType switch
        {
            UnlockableType.Costume => ScreenType.Costume,
            UnlockableType.Hat => ScreenType.Hat,
            _ => (ScreenType?)null,
        };
        if (screenType is { } type && ScreenManager.Find() is { } screens && screens.HasScreen(type) && screens.GetScreen(type) is UnlockablePanel list)
            list.SetSelected(prize);
    }

    private static IReplayService? Replays => Runtime.Current.FindFirst<IReplayService>();

    private UnlockTable Table => _table ?? Load();

    /// <summary>
    /// Builds the table once and saves it, so the store always holds one row per catalogue slot.
    /// Players of the experience split then get back every level reward of their level that the
    /// table lacks, coins excepted, so a lost table costs them nothing and pays nothing twice.
    /// </summary>
    private UnlockTable Load()
    {
        // Set before the grant, which asks the level-up screen, which asks back here.
        var table = UnlockTable.Build(Unlocks, Prefs.GetString(PrizeKey), PrizeKey);
        _table = table;
        SaveEntryData();
        if (!(Replays?.IsUsingExperienceSplit ?? false) || LevelUp == null) return table;
        var level = LevelUpPanel.CurrentLevel;
        foreach (var item in Unlocks)
        {
            if (item == null || item.UnlockableType == UnlockableType.Resource || GetIsUnlocked(item)) continue;
            var unlockLevel = LevelUp.GetUnlockLevel(item);
            if (unlockLevel >= 1 && unlockLevel <= level) UnlockObject(item);
        }
        return table;
    }

    private void SaveEntryData()
    {
        Prefs.SetString(PrizeKey, Table.ToJson());
        Prefs.Save();
    }
}
