using System.Numerics;
using Pebblenook.Content.Unlocks;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Progression;
using Pebblenook.Protocol;
using Pebblenook.World;

namespace Pebblenook.Content.Missions;

/// <summary>
/// Puts the missions into the game scene: the house that keeps them, with the shared condition
/// icons, the live popup (the score popup with a place for each of a mission's two icons) and the
/// banner's row, and a badge for every world to show as a mission's reward.
/// </summary>
public static class MissionsLayout
{
    /// <summary>The icons sit left of the text ("(12/30)" is about 1.5 units wide), the first next to it, the second beyond.</summary>
    private static readonly Vector3 s_firstIcon = new(-1.3f, 0.05f, 0f);

    private static readonly Vector3 s_iconStep = new(-1.05f, 0f, 0f);

    public static HouseManager Build(SceneObject managers, SceneObject popupTemplate, UnlockCatalogue catalogue,
        IEnumerable<WorldData?> worlds, MissionProgress banner)
    {
        var holder = new SceneObject(nameof(HouseManager), managers.Scene);
        holder.Transform.SetParent(managers.Transform, keepWorld: false);
        var house = holder.AddComponent<HouseManager>();
        house.Missions = GameMissions.Book;
        house.ConditionIcons = catalogue.ConditionIcons;
        house.CoinsSprite = ConditionIconArt.For(ConditionType.Coin);
        house.ConditionPopupText = PopupWithIcons(popupTemplate);
        house.MissionProgressDisplay = banner;
        foreach (var world in worlds)
            if (world != null) world.Icon = WorldBadge(world);
        return house;
    }

    private static SceneObject PopupWithIcons(SceneObject popupTemplate)
    {
        var popup = SceneObject.Instantiate(popupTemplate, popupTemplate.Transform.Parent);
        popup.Name = "MissionPopupText";
        for (var i = 0; i < 2; i++)
        {
            var icon = new SceneObject("Icon_" + i, popup.Scene);
            icon.Transform.SetParent(popup.Transform, keepWorld: false);
            icon.Transform.LocalPosition = s_firstIcon + i * s_iconStep;
            icon.AddComponent<SpriteRenderer>().SortingOrder = 10;
        }
        return popup;
    }

    /// <summary>A round badge in the world's sky and ground colours, with a hill.</summary>
    private static Texture2D WorldBadge(WorldData world)
    {
        var sky = world.StartColour;
        var low = world.EndColour;
        var ground = world.GroundMat.Count > 0 ? world.GroundMat[0].Color : world.MidColour;
        return UnlockIcons.Get("World_" + world.Name, p =>
        {
            p.Circle(0.5f, 0.5f, 0.46f, low);
            p.Circle(0.5f, 0.56f, 0.4f, sky);
            p.Ellipse(0.5f, 0.3f, 0.36f, 0.18f, ground);
            p.Circle(0.68f, 0.7f, 0.08f, Color.White.WithAlpha(0.85f));
        });
    }
}
