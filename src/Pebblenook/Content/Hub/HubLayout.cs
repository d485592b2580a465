using System.Numerics;
using Pebblenook.Content.Mechanics;
using Pebblenook.Content.Puzzles;
using Pebblenook.Content.Worlds;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Maths.Geometry;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Rendering.MeshBuilding;
using Pebblenook.Engine.UI;
using Pebblenook.Hub;
using Pebblenook.Player;
using Pebblenook.Progression;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.Text;
using Pebblenook.UI.Tutorial;
using Pebblenook.UI.Widgets;
using Pebblenook.World;

namespace Pebblenook.Content.Hub;

/// <summary>
/// The hub: a grassy island with the house behind it and its four area pads (costumes, hats, the
/// daily challenge, puzzle levels), the shopkeeper at the door, and to the right the row of world
/// shortcuts, each a tile that throws the player down through a cloud that picks the world.
/// Stepping off either end drops onto a start pad, which starts the run.
/// </summary>
public static class HubLayout
{
    /// <summary>The island's tiles sit in this row, from column -HalfWidth - 1 to +HalfWidth.</summary>
    public const int GroundRow = -2;
    public const int HalfWidth = 4;

    /// <summary>The first shortcut's tile stands just right of the island, so the row goes on from it.</summary>
    public static readonly Vector3 ShortcutOffset = new(HalfWidth + 1, 0f, 0f);

    /// <summary>The columns of the costume, hat, challenge and puzzle pads; the player lands at 0.</summary>
    public const int CostumeColumn = -4, HatColumn = -2, ChallengeColumn = 2, PuzzleColumn = 4;

    private const float PadRow = -5f;

    /// <summary>
    /// Leaving the island for the shortcut row (onto an entrance, or off the end onto the start pad)
    /// the camera comes down this much, from 6 above the player to the run's 3, easing into the run's view.
    /// </summary>
    public static readonly Vector3 ShortcutRowCameraOffset = new(0f, 3f, 0f);
    private const int FurthestShortcutColumn = 40;
    private static readonly Vector2 s_padSize = new(3f, 1f);
    private const float HouseDepth = 1.1f;
    private const float RewardFlashTime = 1.2f;
    private const float KeyLockFlashTime = 3f;
    private const float RaysTurnsPerSecond = 1f / 8f;
    private const int BubbleSortOrder = -1;

    private static readonly Color s_grass = Color.FromHex("#7ccf5a");
    private static readonly Color s_soil = Color.FromHex("#a87a52");
    private static readonly Color s_arrow = Color.FromHex("#ffd23f");

    public sealed record Parts(GroundTiles Tiles, SpeechBubbleLayout.SpeechBubble Speech, SceneObject PopupText, Transform Templates);

    public static HubHouse Build(Scene scene, Parts parts)
    {
        var hub = new SceneObject("Hub", scene);
        var house = hub.AddComponent<HubHouse>();
        // The ground stands while no designed level is placed; the house opens and closes by itself.
        var island = SceneParts.Child(hub, "Island", Vector3.Zero);
        island.AddComponent<HubIsland>();
        var materials = new List<Material> { new(ShaderKind.Lit, "HubTop") { Color = s_grass }, new(ShaderKind.Lit, "HubGround") { Color = s_soil } };
        var tiles = new List<MeshRenderer>();
        for (var x = -HalfWidth - 1; x <= HalfWidth; x++) tiles.Add(Tile(island, parts.Tiles, x, materials));
        // The tiles never move or change: they draw as one mesh, and keep their colliders.
        var ground = SceneParts.MergeStatic(island, "Ground", tiles);
        // Each tile's face fills its whole cell, so nothing behind the row shows through it.
        ground.Covers.Add(Rect.FromMinMax(-HalfWidth - 1.5f, GroundRow - 0.5f, HalfWidth + 0.5f, GroundRow + 0.5f));
        StartPad(island, new Vector3(-HalfWidth - 3f, PadRow, 0f), s_padSize);
        WayArrow(island, new Vector3(-HalfWidth - 2f, GroundRow + 1.2f, -0.2f));
        // One long pad under the whole shortcut row: a launched player, or one who walks off its end, starts there.
        var rowStart = HalfWidth + 0.5f;
        StartPad(island, new Vector3((rowStart + FurthestShortcutColumn) / 2f, PadRow - 1f, 0f), new Vector2(FurthestShortcutColumn - rowStart, 1f));
        house.CameraOffsetTrigger = CameraOffsetTrigger(island);

        var houseGO = SceneParts.Child(hub, "House", new Vector3(0f, GroundRow, 0f));
        // The wall with its plaques, and the pads' buttons, never move or change: they share a material and draw as two meshes.
        var frontAt = new Vector3(0f, 0.5f, HouseDepth);
        List<MeshRenderer> wall = [SceneParts.Draw(SceneParts.Child(houseGO, "Front", frontAt), HouseArt.House(), new Material(ShaderKind.Lit, "House"))];
        List<MeshRenderer> buttons = [];
        house.HouseGO = houseGO;
        house.HouseGround = island;
        house.ShortcutOffset = ShortcutOffset;
        house.ShortcutParent = SceneParts.Child(hub, "Shortcuts", Vector3.Zero);

        house.CostumeTrigger = AreaPad(houseGO, "Costume", CostumeColumn, HouseArt.CostumeColour, HouseArt.ShirtPicture, ScreenType.Costume, wall, buttons, out var costumeLock);
        house.HatTrigger = AreaPad(houseGO, "Hat", HatColumn, HouseArt.HatColour, HouseArt.HatPicture, ScreenType.Hat, wall, buttons, out var hatLock);
        house.ChallengeTrigger = AreaPad(houseGO, "Challenge", ChallengeColumn, HouseArt.ChallengeColour, HouseArt.StarPicture, ScreenType.DailyChallenge, wall, buttons, out var challengeLock);
        house.PuzzleTrigger = AreaPad(houseGO, "Puzzle", PuzzleColumn, HouseArt.PuzzleColour, HouseArt.PuzzlePicture, ScreenType.Puzzle, wall, buttons, out var puzzleLock);
        house.ChallengeSprite = ChallengeWorldIcon(house.ChallengeTrigger);
        var merged = SceneParts.MergeStatic(houseGO, "Wall", wall);
        foreach (var cover in HouseArt.Covers()) merged.Covers.Add(cover with { X = cover.X + frontAt.X, Y = cover.Y + frontAt.Y });
        // Nothing in the hub goes behind the wall: it is a backdrop, kept from frame to frame with the sky where that pays.
        // Drawn without depth, its nearer faces go after the farther. The buttons stay out of it: a player on a pad stands behind its rim.
        PainterOrder.FarToNear(merged.Mesh!);
        merged.IsBackdrop = true;
        SceneParts.MergeStatic(houseGO, "PadButtons", buttons);
        GenericLock(costumeLock, house.CostumeTrigger, HouseArt.CostumeColour, 5);
        GenericLock(hatLock, house.HatTrigger, HouseArt.HatColour, 3);
        // The challenge's notice may say more than its level: what it waits for at its level.
        GenericLock(challengeLock, house.ChallengeTrigger, HouseArt.ChallengeColour, 5, s_challengeNotice);
        // The puzzle levels are open to everyone: their key lock tells the pad nothing and waits for its own events.
        KeyLock(puzzleLock, parts);
        house.CostumeUnlockable = costumeLock;
        house.HatUnlockable = hatLock;
        house.ChallengeUnlockable = challengeLock;
        house.PuzzleUnlockable = puzzleLock;
        house.CostumePopup = costumeLock.GetComponentInChildren<HouseGenericUnlock>(includeInactive: true)!.LockedInfo;
        house.ChallengeLockedText = challengeLock.GetComponentInChildren<HouseGenericUnlock>(includeInactive: true)!.LockedInfo!.GetComponentInChildren<WorldText>(includeInactive: true);
        puzzleLock.GetComponentInChildren<IHouseUnlockable>(includeInactive: true)?.Deactivate();

        house.SpotlightParent = Spotlight(hub);
        house.FlashEffect = UnlockFlash(parts.Templates, "RewardSparkle", RewardFlashTime, 1f);
        house.ShortcutUnlockedPopup = parts.PopupText;
        var guide = TutorialGuides.AddGuide(houseGO, new Vector3(-1f, 1f, HouseDepth - 0.6f));
        house.HouseUnlockCutsceneTrigger = Speech(houseGO, "HouseSpeech", guide, parts.Speech, [ScriptTerms.HouseTutorial0, ScriptTerms.HouseTutorial1, ScriptTerms.HouseTutorial2]);
        house.ChallengeUnlockCutsceneTrigger = Speech(houseGO, "ChallengeSpeech", guide, parts.Speech, [ScriptTerms.ChallengeHouseTutorial0]);
        house.ChallengeOfflineSpeech = [ScriptTerms.ChallengeHouseOffline];
        house.ChallengeAreaShopkeeperLocation = SceneParts.Child(houseGO, "ChallengeAreaShopkeeperLocation", new Vector3(ChallengeColumn + 1, 1f, HouseDepth - 0.6f));
        house.ChallengeTarget = SceneParts.Child(houseGO, "ChallengeTarget", new Vector3(ChallengeColumn, 2.2f, -0.5f));
        house.ShopKeeper = ShopkeeperLayout.Dress(guide, island.Transform.GetChild(0));
        ShopkeeperLayout.AddAreas(houseGO);
        house.GoldenHatAnimRef = GoldenHatShowTemplate.Build(parts.Templates);
        house.ShortcutsLabel = Label(hub, "ShortcutsLabel", ShortcutOffset + new Vector3(1f, GroundRow + 4.5f, 0.6f), ScriptTerms.Shortcuts);
        // Where a new shortcut grows: the first slot's launching tile.
        house.ShortcutParticles = RewardParticles(hub, "ShortcutParticles", ShortcutOffset + new Vector3(0f, GroundRow + 1f, -0.5f));
        house.RareLevelParticles = RewardParticles(hub, "RareLevelParticles", Vector3.Zero);
        house.HubObjects = [house.ShortcutParent, house.ShortcutsLabel];
        (house.ShortcutRef, house.ShortcutWithoutRareWorldRef) = ShortcutTemplates.Build(parts.Templates, parts.Tiles, BubbleCanvas(hub).Transform);
        return house;
    }

    /// <summary>Over the first cell of the shortcut row, tall enough that a player dropping past it off the island goes through it too.</summary>
    private static ChangeCameraOffsetTrigger CameraOffsetTrigger(SceneObject island)
    {
        var cell = SceneParts.Child(island, "ShortcutRowCamera", ShortcutOffset + new Vector3(0f, GroundRow + 1.5f, 0f));
        SceneParts.Trigger(cell, new Vector2(0.8f, 2f), Vector2.Zero);
        var trigger = cell.AddComponent<ChangeCameraOffsetTrigger>();
        trigger.Offset = ShortcutRowCameraOffset;
        return trigger;
    }

    private static MeshRenderer Tile(SceneObject hub, GroundTiles tiles, int x, List<Material> materials)
    {
        var tile = SceneObject.Instantiate(tiles.Top, hub.Transform);
        tile.Name = $"HubTile ({x})";
        tile.Transform.Position = new Vector3(x, GroundRow, 0f);
        var renderer = tile.GetComponent<MeshRenderer>()!;
        renderer.SharedMaterials = new List<Material>(materials);
        return renderer;
    }

    /// <summary>
    /// A pad on the island with its plaque on the house wall (its plaque among the wall's renderers, its button among the buttons), its marker, its timer ring and the holder
    /// of its lock, which is where the camera and the spotlight look.
    /// </summary>
    private static WorldButtonTrigger AreaPad(SceneObject houseGO, string name, int column, Color colour,
        Action<MeshBuilder> picture, ScreenType screen, List<MeshRenderer> wall, List<MeshRenderer> buttons, out SceneObject lockHolder)
    {
        var padGO = SceneParts.Child(houseGO, name + "Pad", new Vector3(column, 1f, 0f));
        // The marker is the pad's first child: it bobs while a new item waits and hides while the player stands on it.
        var marker = SceneParts.Child(padGO, "Marker", new Vector3(0f, 0.9f, -0.3f));
        SceneParts.Visual(marker, "Chevron", HouseArt.Chevron(colour), Vector3.Zero, ShaderKind.Lit);
        SceneParts.Trigger(padGO, new Vector2(0.6f, 0.8f), Vector2.Zero);
        buttons.Add(SceneParts.Draw(SceneParts.Child(padGO, "Button", new Vector3(0f, -0.5f, 0f)), HouseArt.Pad(colour), wall[0].SharedMaterial!));
        var plaque = SceneParts.Child(houseGO, name + "Plaque", new Vector3(column, 3.9f, HouseDepth - 0.08f));
        wall.Add(SceneParts.Draw(plaque, HouseArt.Plaque(colour, picture), wall[0].SharedMaterial!));
        var pad = padGO.AddComponent<WorldButtonTrigger>();
        pad.ScreenType = screen;
        var ring = SceneParts.Visual(padGO, "TimerRing", ShapeMeshes.Quad(new Vector2(1.5f, 1.5f), Color.White), new Vector3(0f, 0f, -0.6f), ShaderKind.Ring);
        ring.SharedMaterial!.Color = colour;
        ring.SceneObject.SetActive(false);
        pad.Renderer = ring;

        var item = SceneParts.Child(padGO, "NewItem", new Vector3(0f, 0.3f, -0.4f));
        pad.UnlockableVisual = item;
        pad.UnlockableVisualParent = item.Transform;
        item.AddComponent<Animator>().Controller = HubAnimations.ItemDrop();
        pad.PopupAnimator = item.GetComponent<Animator>();
        item.SetActive(false);

        lockHolder = SceneParts.Child(padGO, name + "Lock", new Vector3(0f, 0.05f, -0.45f));
        return pad;
    }

    /// <summary>The day's challenge world's icon, the challenge pad's new item that drops onto it as the challenge arrives.</summary>
    private static SpriteRenderer ChallengeWorldIcon(WorldButtonTrigger pad)
    {
        var icon = SceneParts.Child(pad.UnlockableVisual!, "ChallengeWorldIcon", new Vector3(0f, 0.2f, 0f));
        var sprite = icon.AddComponent<SpriteRenderer>();
        sprite.SortingOrder = 5;
        return sprite;
    }

    /// <summary>A notice's board and its text's size: one line for most pads.</summary>
    private readonly record struct NoticeShape(Vector2 Board, float TextSize);

    private static readonly NoticeShape s_oneLineNotice = new(new Vector2(3.4f, 0.75f), 0.42f);
    private static readonly NoticeShape s_challengeNotice = new(new Vector2(HouseOpening.ChallengeNoticeWidth + 0.4f, 1.7f), HouseOpening.ChallengeNoticeTextSize);

    /// <summary>The ordinary lock: a padlock whose notice says the level its room opens at.</summary>
    private static void GenericLock(SceneObject lockHolder, WorldButtonTrigger pad, Color colour, int level, NoticeShape? shape = null)
    {
        var padlock = Padlock(lockHolder, "Padlock", Vector3.Zero);
        padlock.AddComponent<Animator>().Controller = HubAnimations.Lock();
        var unlock = padlock.AddComponent<HouseGenericUnlock>();
        unlock.UnlockAnimName = HubAnimations.UnlockState;
        unlock.UnlockableTrigger = pad;
        unlock.LockedInfo = Notice(pad.SceneObject, colour, level, shape ?? s_oneLineNotice);
    }

    /// <summary>
    /// The key lock: a padlock with its key hovering beside it and planks nailed over the room's plaque;
    /// its flash takes the planks away.
    /// </summary>
    private static void KeyLock(SceneObject lockHolder, Parts parts)
    {
        var padlock = Padlock(lockHolder, "KeyLock", Vector3.Zero);
        var key = SceneParts.Child(padlock, HubAnimations.KeyName, new Vector3(-0.75f, 0f, -0.2f));
        SceneParts.Visual(key, "Shape", HouseArt.Key(), Vector3.Zero, ShaderKind.Lit);
        var planks = SceneParts.Child(padlock, "Planks", new Vector3(0f, 2.85f, HouseDepth + 0.3f));
        SceneParts.Visual(planks, "Shape", HouseArt.Planks(), Vector3.Zero, ShaderKind.Lit);
        padlock.AddComponent<Animator>().Controller = HubAnimations.KeyLock();
        var unlock = padlock.AddComponent<HouseUnlockAnim>();
        unlock.Keys = [key];
        unlock.TargetsToDisable = [planks];
        unlock.FlashAnimRef = UnlockFlash(parts.Templates, "KeyLockFlash", KeyLockFlashTime, 1.8f);
        unlock.PopupText = UnlockedPopup(parts);
    }

    /// <summary>The floating text of the key lock, with the word "Unlocked!" as its own.</summary>
    private static SceneObject UnlockedPopup(Parts parts)
    {
        var popup = SceneObject.Instantiate(parts.PopupText, parts.Templates);
        popup.Name = "UnlockedPopup";
        popup.GetComponentInChildren<WorldText>(includeInactive: true)!.Text = ScriptLocalization.Unlocked;
        return popup;
    }

    /// <summary>A padlock: its body, and the shackle that springs open as it unlocks.</summary>
    internal static SceneObject Padlock(SceneObject parent, string name, Vector3 position)
    {
        var padlock = SceneParts.Child(parent, name, position);
        SceneParts.Visual(padlock, HubAnimations.LockBodyName, HouseArt.LockBody(), Vector3.Zero, ShaderKind.Lit);
        SceneParts.Visual(padlock, HubAnimations.ShackleName, HouseArt.Shackle(), new Vector3(0f, 0.25f, 0.02f), ShaderKind.Lit);
        return padlock;
    }

    /// <summary>What a locked pad says while the player stands on it: the level its room opens at.</summary>
    private static SceneObject Notice(SceneObject pad, Color colour, int level, NoticeShape shape)
    {
        // A taller board stands as high over the pad as a one-line one does.
        var notice = SceneParts.Child(pad, "LockNotice", new Vector3(0f, 1.6f + (shape.Board.Y - s_oneLineNotice.Board.Y) / 2f, -0.8f));
        var board = new MeshBuilder();
        BodyMeshes.AddRoundedBox(board, Vector3.Zero, new Vector3(shape.Board.X, shape.Board.Y, 0.1f), 0.3f, 0.04f, Color.White, 4, 1);
        BodyMeshes.AddRoundedBox(board, new Vector3(0f, 0f, 0.04f), new Vector3(shape.Board.X + 0.15f, shape.Board.Y + 0.15f, 0.1f), 0.36f, 0.04f, colour, 4, 1);
        SceneParts.Visual(notice, "Board", board.ToMesh("NoticeBoard"), Vector3.Zero, ShaderKind.Lit);
        var text = SceneParts.Child(notice, "Text", new Vector3(0f, 0f, -0.1f)).AddComponent<WorldText>();
        text.Text = ScriptLocalization.Get(ScriptTerms.UnlockPuzzleAt).SafeFormat(level);
        text.Size = shape.TextSize;
        text.Color = HouseArt.Ink;
        text.SortingOrder = 5;
        notice.SetActive(false);
        return notice;
    }

    private static SceneObject Spotlight(SceneObject hub)
    {
        var spotlight = SceneParts.Child(hub, "Spotlight", new Vector3(0f, GroundRow + 1f, 0.4f));
        SceneParts.Visual(spotlight, "Light", HouseArt.Spotlight(), Vector3.Zero, ShaderKind.Smoke).SharedMaterial!.SetFloat(Shaders.AlphaProperty, 0f);
        spotlight.SetActive(false);
        return spotlight;
    }

    /// <summary>
    /// The flash of an unlock: a burst of sparkles that swells and goes, over two wheels of god rays
    /// turning against each other and fading in and out.
    /// </summary>
    private static SceneObject UnlockFlash(Transform templates, string name, float lifetime, float size)
    {
        var flash = SceneParts.Root(name, templates);
        flash.AddComponent<RewardFlash>().Lifetime = lifetime;
        var rays = new Material(ShaderKind.Alpha, "GodRay") { Color = HouseArt.Gold };
        var gods = flash.AddComponent<UnlockAnimController>();
        gods.GodRayMat = rays;
        gods.AnimLength = lifetime;
        gods.FirstRotateParent = RayWheel(flash, "RaysOne", 9, 3f * size, RaysTurnsPerSecond, rays);
        gods.SecondRotateParent = RayWheel(flash, "RaysTwo", 7, 2.2f * size, -RaysTurnsPerSecond * 1.5f, rays);
        gods.FirstAlphaCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.15f, 0.85f), new Keyframe(0.6f, 0.6f), new Keyframe(1f, 0f));
        gods.SecondAlphaCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.3f, 0.7f), new Keyframe(0.8f, 0.35f), new Keyframe(1f, 0f));
        var burst = SceneParts.Visual(flash, "Burst", HouseArt.Sparkle(), new Vector3(0f, 0f, -0.1f), ShaderKind.Lit);
        burst.Transform.LocalScale = new Vector3(size, size, 1f);
        return flash;
    }

    /// <summary>Rays spread evenly round a centre that turns on its own.</summary>
    private static SceneObject RayWheel(SceneObject flash, string name, int count, float length, float turnsPerSecond, Material material)
    {
        var wheel = SceneParts.Child(flash, name, Vector3.Zero);
        wheel.AddComponent<RotateAnim>().RotateSpeed = turnsPerSecond;
        var mesh = HouseArt.GodRay();
        for (var i = 0; i < count; i++)
        {
            var ray = SceneParts.Visual(wheel, "Ray", mesh, Vector3.Zero, ShaderKind.Alpha);
            ray.SharedMaterial = material;
            ray.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * 2f * MathF.PI / count);
            ray.Transform.LocalScale = new Vector3(1f, length / 3f, 1f);
        }
        return wheel;
    }

    /// <summary>The canvas of the labels that stand over things in the hub, each pinned where its object is seen, under the screens.</summary>
    private static SceneObject BubbleCanvas(SceneObject hub)
    {
        var holder = SceneParts.Child(hub, "MissionBubbles", Vector3.Zero);
        var canvas = holder.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.WorldSpace;
        canvas.SortOrder = BubbleSortOrder;
        canvas.WorldToScreen = world => Camera.Main?.WorldToScreen(world) is { } point ? new Vector2(point.X, point.Y) : null;
        return holder;
    }

    /// <summary>A speech of the shopkeeper (the greeting at the door, the challenge area's opening); it plays only when the house asks for it.</summary>
    private static TutorialTrigger Speech(SceneObject houseGO, string name, SceneObject guide, SpeechBubbleLayout.SpeechBubble bubble, List<string> messages)
    {
        var speech = SceneParts.Child(houseGO, name, Vector3.Zero).AddComponent<TutorialTrigger>();
        speech.TutorialChar = guide;
        speech.Teleport = false;
        speech.BounceAnimator = bubble.Bounce;
        speech.TutorialText = bubble.Text;
        speech.TutorialMessage = messages;
        return speech;
    }

    /// <summary>A burst of golden sparks shooting up, played where a reward opens.</summary>
    private static ParticleEmitter RewardParticles(SceneObject hub, string name, Vector3 position)
    {
        var holder = SceneParts.Child(hub, name + "Holder", position);
        var sparks = TemplateParts.Puff(holder, name, HouseArt.Gold, 48);
        sparks.Direction = Vector3.UnitY;
        sparks.Spread = 40f;
        sparks.MinSpeed = 3f;
        sparks.MaxSpeed = 7f;
        sparks.MinLifetime = 0.6f;
        sparks.MaxLifetime = 1.1f;
        sparks.Gravity = new Vector3(0f, -6f, 0f);
        sparks.SpawnSize = new Vector2(1.2f, 0.2f);
        sparks.StartSize = 0.18f;
        return sparks;
    }

    private static SceneObject Label(SceneObject hub, string name, Vector3 position, string term)
    {
        var label = SceneParts.Child(hub, name, position);
        var text = label.AddComponent<WorldText>();
        text.Text = ScriptLocalization.Get(term);
        text.Size = 0.55f;
        text.Color = Color.White;
        text.ShadowColor = new Color(0f, 0f, 0f, 0.4f);
        label.SetActive(false);
        return label;
    }

    private static void StartPad(SceneObject hub, Vector3 position, Vector2 size)
    {
        var pad = SceneParts.Child(hub, nameof(StartGameTrigger), position);
        var trigger = pad.AddComponent<BoxCollider>();
        trigger.Size = size;
        trigger.IsTrigger = true;
        pad.AddComponent<StartGameTrigger>();
    }

    /// <summary>A chunky arrow pointing down into the drop.</summary>
    private static void WayArrow(SceneObject hub, Vector3 position)
    {
        var builder = new MeshBuilder();
        builder.AddQuad(new Vector3(-0.12f, 0.05f, 0f), new Vector3(-0.12f, 0.45f, 0f), new Vector3(0.12f, 0.45f, 0f),
            new Vector3(0.12f, 0.05f, 0f), -Vector3.UnitZ, s_arrow);
        builder.AddQuad(new Vector3(-0.02f, -0.3f, 0f), new Vector3(-0.3f, 0.05f, 0f), new Vector3(0.3f, 0.05f, 0f), new Vector3(0.02f, -0.3f, 0f),
            -Vector3.UnitZ, s_arrow);
        // The island shows and hides its own children each frame, so the arrow that hides itself sits a level below.
        var holder = SceneParts.Child(hub, "WayArrowHolder", position);
        SceneParts.Visual(holder, "WayArrow", builder.ToMesh("WayArrow"), Vector3.Zero).SceneObject.AddComponent<DisableOnPlayerMove>();
    }
}
