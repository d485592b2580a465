/*
 * Builds the map once and afterwards only updates it. Build runs from OnStarted or from the first
 * Refresh, whichever comes first, and fills MapIcons and RareMapIcons in step, so one index finds
 * a world and its rare twin in both. Refresh sets the icons' states again from the current
 * progress and starts the marker's glide, while FocusOnIcon scrolls the parent that holds the
 * icons and links. Both motions run as tasks through Move, and each keeps its handle so that a new
 * one replaces the old.
 */
using System.Collections;
using System.Numerics;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Tasks;
using Pebblenook.Engine.UI;
using Pebblenook.Level;
using Pebblenook.World;

namespace Pebblenook.UI.WorldSelect;

/// <summary>
/// The run's worlds as a column of icons joined by links, with a branch to each rare twin, and a
/// marker that glides to the world the run is in. It reads the furthest world reached and the
/// rare-world progress, and writes nothing.
/// </summary>
public sealed class WorldMap : Component
{
    /// <summary>The unlock status of a world that is fully open.</summary>
    public const int UnlockCount = 6;

    [field: Designer] public WorldMapIcon? WorldIconRef { get; set; }
    [field: Designer] public SceneObject? WorldLinkRef { get; set; }
    [field: Designer] public SceneObject? RareWorldLinkRef { get; set; }
    [field: Designer] public RectTransform? WorldParentXform { get; set; }
    [field: Designer] public RectTransform? PlayerIcon { get; set; }
    [field: Designer] public Vector3 InitialPos { get; set; } = new(0f, -50f, 0f);
    [field: Designer] public Vector3 SpawnOffset { get; set; }
    [field: Designer] public Vector3 RareOffset { get; set; } = new(50f, 0f, 0f);
    [field: Designer] public Vector3 LinkOffset { get; set; } = new(0f, 50f, 0f);
    [field: Designer] public Vector3 RareLinkOffset { get; set; } = new(0f, 100f, 0f);
    [field: Designer] public Vector3 PlayerOffset { get; set; } = new(-50f, 0f, 0f);
    [field: Designer] public AnimationCurve AnimCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    [field: Designer] public AnimationCurve PlayerMoveCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    [field: Designer] public float MoveSpeed { get; set; } = 1f;
    [field: Designer] public float PlayerMoveSpeed { get; set; } = 0.6f;

    private static readonly Color s_fadedLink = new(1f, 1f, 1f, 0.4f);

    private ChunkManager? _chunkManager;
    private TaskHandle? _glide;
    private TaskHandle? _scroll;

    public List<WorldMapIcon> MapIcons { get; } = new();

    /// <summary>One slot per regular world; empty where the world has no rare twin.</summary>
    public List<WorldMapIcon?> RareMapIcons { get; } = new();

    public bool Started { get; private set; }

    /// <summary>
    /// Where the marker stands for a world index: the run's index wraps around the worlds the way
    /// the run cycles through them, the tutorial's -1 included; without worlds it stays at the first place.
    /// </summary>
    public static int MarkerSlot(int worldIndex, int worldCount) =>
        worldCount <= 0 ? 0 : ((worldIndex % worldCount) + worldCount) % worldCount;

    protected override void OnStarted() => Build();

    public void Refresh()
    {
        SceneObject.SetActive(true);
        // OnStarted may not have run yet, so the icons are made here if needed; otherwise this
        // returns at once.
        Build();
        var furthest = FurthestWorld;
        for (var i = 0; i < MapIcons.Count; i++)
        {
            // With furthest at 3, worlds 0 to 3 are enabled, 0 to 2 have the full unlock status
            // and only 0 and 1 count as beaten. A rare twin is enabled only when its regular world
            // is beaten.
            var beaten = i < furthest - 1;
            MapIcons[i].SetEnabledState(i < furthest + 1);
            MapIcons[i].Refresh(i > furthest - 1 ? 0 : UnlockCount, beaten, false);
            if (RareMapIcons[i] is not { } rare) continue;
            rare.SetEnabledState(beaten);
            rare.Refresh(RareProgress(MapIcons[i].WorldData), beaten, false);
        }
        if (PlayerIcon == null) return;
        // A glide still running would write the same position each frame as the new one, so it is
        // stopped first.
        _glide?.Stop();
        // The index wraps here: with five worlds, 7 gives slot 2 and -1 gives slot 4.
        _glide = StartTask(Glide(PlayerIcon, Slot(MarkerSlot(WorldIndex, MapIcons.Count)) + PlayerOffset));
    }

    /// <summary>Scrolls the map to the world's icon, a rare one included; a world not on the map leaves it where it is.</summary>
    public void FocusOnIcon(WorldData worldData)
    {
        WorldMapIcon? found = null;
        foreach (var icon in MapIcons)
            if (icon.WorldData == worldData) found = icon;
        foreach (var icon in RareMapIcons)
            if (icon != null && icon.WorldData == worldData) found = icon;
        if (found == null || WorldParentXform == null || !SceneObject.ActiveInHierarchy) return;
        var start = WorldParentXform.AnchoredPosition;
        // Only y changes. The icon's y and the parent's y add up to -100 at the end: an icon at
        // -400 brings the parent to 300.
        var end = new Vector2(start.X, -100f - RectTransform.Of(found.SceneObject).AnchoredPosition.Y);
        _scroll?.Stop();
        _scroll = StartTask(Move(WorldParentXform, start, end, MoveSpeed, AnimCurve, 0f));
    }

    private int FurthestWorld => CoinManager.Find()?.FurthestWorldUnclamped ?? 0;
    private int WorldIndex => _chunkManager?.WorldIndex ?? 0;
    /// <summary>
    /// Without a chunk manager the progress is -1, which is below UnlockCount, so the rare link is
    /// drawn faded.
    /// </summary>
    private int RareProgress(WorldData? world) => _chunkManager?.GetRareWorldProgress(world) ?? -1;
    private Vector3 Slot(int index) => InitialPos + SpawnOffset * index;

    private void Build()
    {
        if (Started) return;
        // Set before the checks below, so the build is tried once only, even when it ends early
        // with no icons.
        Started = true;
        _chunkManager = ChunkManager.Find();
        var progress = _chunkManager?.Progress;
        if (progress == null || WorldIconRef == null || WorldParentXform == null) return;
        var furthest = FurthestWorld;
        // The marker starts one place before the current world, so the first Refresh has a
        // distance to glide. This index is not wrapped: world 0 puts it one SpawnOffset before
        // InitialPos.
        if (PlayerIcon != null) PlayerIcon.AnchoredPosition = Flat(Slot(WorldIndex - 1) + PlayerOffset);
        for (var i = 0; i < progress.Worlds.Count; i++)
        {
            var p = Slot(i);
            var status = i > furthest - 1 ? 0 : UnlockCount;
            var beaten = i < furthest - 1;
            SceneObject? link = null;
            if (i > 0 && WorldLinkRef != null)
            {
                link = Clone(WorldLinkRef, "WorldLink_" + (i - 1), p + LinkOffset);
                // With furthest at 3, the links into worlds 0 to 2 keep their own colour and those
                // from world 3 on are faded.
                if (i > furthest - 1 && link.GetComponent<UIImage>() is { } image) image.Color = s_fadedLink;
            }
            MapIcons.Add(Spawn(progress.Worlds[i], p, link, i < furthest + 1, status, beaten));

            if (i >= progress.SpecialWorlds.Count || progress.SpecialWorlds[i] is not { } rareWorld)
            {
                // The empty slot keeps both lists the same length; Refresh reads RareMapIcons at
                // each index of MapIcons.
                RareMapIcons.Add(null);
                continue;
            }
            var rareStatus = RareProgress(progress.Worlds[i]);
            SceneObject? rareLink = null;
            if (RareWorldLinkRef != null)
            {
                // The link sits halfway between the world and its twin, and is made 10 wider than
                // the gap: an offset of 50 gives x + 25 and a width of 60.
                rareLink = Clone(RareWorldLinkRef, "RareWorldLink_" + (i - 1), new Vector3(p.X + RareOffset.X * 0.5f, p.Y + RareLinkOffset.Y, 0f));
                var rect = RectTransform.Of(rareLink);
                rect.SizeDelta = new Vector2(RareOffset.X + 10f, rect.SizeDelta.Y);
                if (rareStatus <= UnlockCount - 1 && rareLink.GetComponent<UIImage>() is { } image) image.Color = s_fadedLink;
            }
            RareMapIcons.Add(Spawn(rareWorld, p + RareOffset, rareLink, beaten, rareStatus, beaten));
        }
    }

    /// <summary>
    /// Relies on Build having checked WorldIconRef and WorldParentXform for null.
    /// </summary>
    private WorldMapIcon Spawn(WorldData world, Vector3 position, SceneObject? link, bool shown, int status, bool beaten)
    {
        var obj = SceneObject.Instantiate(WorldIconRef!.SceneObject, WorldParentXform!.Transform);
        obj.Transform.LocalScale = Vector3.One;
        var rect = RectTransform.Of(obj);
        // The icon hangs half its own height below the given point: a slot at y -50 and an icon 80
        // high give -90. Links and the marker do not get this shift.
        rect.AnchoredPosition = new Vector2(position.X, position.Y - rect.SizeDelta.Y * 0.5f);
        var icon = obj.GetComponent<WorldMapIcon>()!;
        icon.Initialize(world, link, shown, status);
        icon.Refresh(status, beaten, skipAnim: true);
        return icon;
    }

    private SceneObject Clone(SceneObject template, string name, Vector3 position)
    {
        var obj = SceneObject.Instantiate(template, WorldParentXform!.Transform);
        obj.Name = name;
        // Links lie under every icon, whatever order they were made in.
        obj.Transform.SetAsFirstSibling();
        obj.Transform.LocalScale = Vector3.One;
        RectTransform.Of(obj).AnchoredPosition = Flat(position);
        return obj;
    }

    private IEnumerator Glide(RectTransform marker, Vector3 end)
    {
        // Taken before the wait, so the glide starts from where the marker stood when the task
        // began.
        var start = marker.AnchoredPosition;
        yield return Wait.Seconds(0.6f);
        yield return Move(marker, start, Flat(end), PlayerMoveSpeed, PlayerMoveCurve, 0f);
    }

    /// <summary>
    /// Eases from start to end on scaled play time. The time is tested before each step, so the
    /// last step may pass the duration; the clamp then holds progress at 1, and the motion ends on
    /// the curve's value there.
    /// </summary>
    private IEnumerator Move(RectTransform target, Vector2 start, Vector2 end, float duration, AnimationCurve curve, float t)
    {
        while (t <= duration)
        {
            t += Time.DeltaTime;
            target.AnchoredPosition = Vector2.Lerp(start, end, curve.Evaluate(Mathx.Clamp01(t / duration)));
            yield return null;
        }
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
