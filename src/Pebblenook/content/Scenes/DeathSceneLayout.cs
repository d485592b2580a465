using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>The death scene: its controller reloads the game scene and then unloads itself.</summary>
public static class DeathSceneLayout
{
    public static void Build(Scene scene) => new SceneObject(nameof(DeathController), scene).AddComponent<DeathController>();
}
