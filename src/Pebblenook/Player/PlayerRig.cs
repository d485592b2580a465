using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;
using static Pebblenook.Core.SceneParts;

namespace Pebblenook.Player;

/// <summary>
/// Builds the character on a scene object: its body and collider, the squashable visual with the
/// rolling pebble, its face and the backpack, the landing indicators, the kill flash and the confetti.
/// </summary>
public static class PlayerRig
{
    /// <summary>Players share the tiles but pass through each other: racers replay the same moves on the same tiles.</summary>
    public const string PlayerLayer = "Player";

    /// <summary>
    /// Fall acceleration in units per second². A fall of seven tiles arrives at about 25 units/s,
    /// just over the heavy-landing speed, while six tiles stay under it; a ledge of one tile is
    /// left in about a fifth of a second.
    /// </summary>
    public const float Gravity = 46f;

    /// <summary>Narrower than a tile so the body drops cleanly through one-tile gaps; its bottom is the tile's bottom, so the player rests on cell centres.</summary>
    public static Vector2 ColliderSize { get; } = new(PlayerLook.BodySize, PlayerLook.BodySize);
    public static Vector2 ColliderOffset { get; } = new(0f, (PlayerLook.BodySize - 1f) * 0.5f);

    /// <summary>A soft landing squashes visibly less than a heavy one, so the two read apart.</summary>
    private static readonly Vector3 s_softLandingSquash = new(1.12f, 0.82f, 1.12f);

    /// <summary>The kill flash's ring: inner edge at this share of the square.</summary>
    private const float FlashRingCutoff = 0.72f;

    public static PlayerController Build(SceneObject player)
    {
        AddBody(player);
        var controller = player.AddComponent<PlayerController>();
        controller.LandedLightScale = s_softLandingSquash;
        var equipment = player.AddComponent<PlayerEquipment>();
        controller.ScaleTarget = BuildVisual(player, controller.MoveSpeed, equipment);
        controller.BackpackController = BackpackRig.Build(controller.ScaleTarget.SceneObject);
        var indicatorMaterial = new Material(ShaderKind.Unlit, "LandingIndicator");
        var indicatorMesh = PlayerLook.IndicatorBar();
        var indicators = player.AddComponent<MoveIndicators>();
        indicators.LeftMoveIndicator = Indicator(player, "LeftMoveIndicator", indicatorMesh, indicatorMaterial);
        indicators.RightMoveIndicator = Indicator(player, "RightMoveIndicator", indicatorMesh, indicatorMaterial);
        player.AddComponent<KillFlash>().DeathQuadRenderer = KillFlashRing(player);
        controller.ConfettiParticles = Confetti(player);
        return controller;
    }

    /// <summary>What makes an object a player in the world: the tag, the players' layer, the falling body and its collider.</summary>
    public static void AddBody(SceneObject player)
    {
        player.Tag = PlayerTags.Player;
        var layers = player.Runtime.Physics.Layers;
        player.Layer = layers.Define(PlayerLayer);
        layers.SetLayersCollide(player.Layer, player.Layer, false);
        var body = player.AddComponent<RigidBody>();
        body.GravityScale = Gravity / MathF.Abs(player.Runtime.Physics.Gravity.Y);
        var collider = player.AddComponent<BoxCollider>();
        collider.Size = ColliderSize;
        collider.Offset = ColliderOffset;
    }

    /// <summary>
    /// Visual (squashed from the feet, holds the animator) → Roll (the pebble's centre) → Costume
    /// (whose one child is the worn body) and Face; the hats sit on the top of the pebble, under
    /// Visual, so they squash with it but stay upright while it rolls. Squash and stretch anchored
    /// at the feet keep the pebble on the ground as it squashes.
    /// </summary>
    private static Transform BuildVisual(SceneObject player, float stepTime, PlayerEquipment equipment)
    {
        var feet = -0.5f;
        var rollHeight = PlayerLook.BodySize * 0.5f;
        var visual = Child(player, "Visual", new Vector3(0f, feet, 0f));
        visual.AddComponent<Animator>().Controller = PlayerAnimations.Body(stepTime, rollHeight);
        var roll = Child(visual, PlayerAnimations.RollPath, new Vector3(0f, rollHeight, 0f));
        var costume = Child(roll, "Costume", Vector3.Zero);
        DefaultBody(costume);
        equipment.CostumeChild = costume.Transform;
        equipment.HatChild = Child(visual, "Hats", new Vector3(0f, PlayerLook.BodySize, 0f)).Transform;

        var face = Child(roll, "Face", new Vector3(0f, 0f, PlayerLook.FaceZ));
        var faceMaterial = new Material(ShaderKind.Unlit, "PlayerFace");
        Draw(Child(face, "Features", Vector3.Zero), PlayerLook.Features(), faceMaterial);
        var eyes = Child(face, PlayerLook.EyesName, PlayerLook.EyeLine);
        Draw(eyes, PlayerLook.Eyes(), faceMaterial);
        var deadEyes = Child(face, PlayerLook.DeadEyesName, PlayerLook.EyeLine);
        Draw(deadEyes, PlayerLook.DeadEyes(), faceMaterial);
        deadEyes.SetActive(false);
        face.AddComponent<Animator>().Controller = PlayerAnimations.Face();
        var faceController = face.AddComponent<FaceController>();
        faceController.Eyes = eyes;
        faceController.DeadEyes = deadEyes;
        return visual.Transform;
    }

    /// <summary>The pebble as it is without a costume: the "Default" costume.</summary>
    public static SceneObject DefaultBody(SceneObject parent)
    {
        var body = Child(parent, "Body", Vector3.Zero);
        Draw(body, PlayerLook.Body(), new Material(ShaderKind.Lit, "Player"));
        body.AddComponent<CostumeController>().CostumeName = DefaultCostumeName;
        return body;
    }

    public const string DefaultCostumeName = "Default";

    private static SceneObject Indicator(SceneObject player, string name, Mesh mesh, Material material)
    {
        var indicator = Child(player, name, Vector3.Zero);
        Draw(indicator, mesh, material);
        indicator.SetActive(false);
        return indicator;
    }

    private static MeshRenderer KillFlashRing(SceneObject player)
    {
        var flash = Child(player, "KillFlash", new Vector3(0f, ColliderOffset.Y, -0.6f));
        var material = new Material(ShaderKind.Ring, "KillFlash");
        material.SetFloat(Shaders.CutoffProperty, FlashRingCutoff);
        var renderer = Draw(flash, PlayerLook.FlashSquare(), material);
        flash.SetActive(false);
        return renderer;
    }

    private static ParticleEmitter Confetti(SceneObject player)
    {
        var obj = Child(player, "Confetti", new Vector3(0f, 0.3f, -0.5f));
        var confetti = obj.AddComponent<ParticleEmitter>();
        confetti.Looping = false;
        confetti.PlayOnEnable = false;
        confetti.Duration = 0.5f;
        confetti.EmissionRate = 0f;
        confetti.Bursts.Add(new ParticleBurst(0f, 40));
        confetti.MinLifetime = 0.8f;
        confetti.MaxLifetime = 1.4f;
        confetti.MinSpeed = 3f;
        confetti.MaxSpeed = 6.5f;
        confetti.Spread = 55f;
        confetti.Gravity = new Vector3(0f, -9f, 0f);
        confetti.StartColor = PlayerPalette.ConfettiStart;
        confetti.EndColor = PlayerPalette.ConfettiEnd;
        confetti.StartSize = 0.14f;
        confetti.EndSize = 0.07f;
        obj.SetActive(false);
        return confetti;
    }
}
