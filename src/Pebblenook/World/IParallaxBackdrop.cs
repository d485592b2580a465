namespace Pebblenook.World;

/// <summary>The backdrop's decoration layers, which the run manager fills anew for every world and level it shows.</summary>
public interface IParallaxBackdrop
{
    /// <summary>Empties every layer and places the given layers' decoration around the world's anchor.</summary>
    void Initialize(List<ParallaxLayer> parallaxLayers);

    /// <summary>The wall found under the wall layer, whose shelf shows the hats that beat the world; none without a wall layer.</summary>
    WallController? WallController { get; }
}
