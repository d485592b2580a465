using Pebblenook.Core;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.World;

namespace Pebblenook.Level;

/// <summary>
/// One rhythm group: the blocks that share a rhythm, their clock, and the material they blink
/// with. The clock runs in physics steps and switches the blocks; the blink follows each frame.
/// </summary>
public sealed class RhythmContainer
{
    /// <summary>How much of a block shows while it is passable.</summary>
    public const float PassableLook = 0.25f;

    private readonly List<RhythmGround> _rhythmObjects = new();
    private float _prevAlpha = -1f;

    /// <param name="data">Copied: the group keeps the rhythm of its first block.</param>
    public RhythmContainer(RhythmData data, Color colour, Material? material)
    {
        RhythmData = new RhythmData(data);
        Clock = RhythmData.StartOffset;
        Colour = colour;
        Material = material;
    }

    public RhythmData RhythmData { get; }

    /// <summary>Seconds into the cycle, 0 ≤ clock &lt; on + off once it has run.</summary>
    public float Clock { get; private set; }

    /// <summary>Solid while the clock is within the solid part of the cycle.</summary>
    public bool IsSolid => Clock <= RhythmData.RhythmTimer;

    /// <summary>The tint of what stands on the group's blocks.</summary>
    public Color Colour { get; }

    /// <summary>The group's own material; its "_Alpha" blinks.</summary>
    public Material? Material { get; }

    public IReadOnlyList<RhythmGround> Blocks => _rhythmObjects;

    public void Add(RhythmGround block) => _rhythmObjects.Add(block);

    /// <summary>One physics step of the clock; every block still in play follows it.</summary>
    public void Step(float dt, IReadOnlyList<RunPlayer> players)
    {
        Clock = Mathx.Fmod(Clock + dt, RhythmData.CycleTime);
        var solid = IsSolid;
        for (var i = 0; i < _rhythmObjects.Count; i++)
        {
            var block = _rhythmObjects[i];
            if (block.Exists() && block.SceneObject.ActiveInHierarchy) block.SetState(solid, Clock, players);
        }
    }

    /// <summary>
    /// How much the blocks show: a quarter while passable, all of it while solid, and the blink
    /// curve over the last seconds before they open. Our shaders read "_Alpha" as how much shows.
    /// </summary>
    public void Blink()
    {
        var value = LookAt(RhythmData, Clock);
        if (value == _prevAlpha) return;
        _prevAlpha = value;
        Material?.SetFloat(Shaders.AlphaProperty, value);
    }

    private static float LookAt(RhythmData data, float clock)
    {
        if (clock > data.RhythmTimer) return PassableLook;
        var blinkStart = data.RhythmTimer - data.BlinkTime;
        return clock < blinkStart ? 1f : data.AnimCurve.Evaluate((clock - blinkStart) / data.BlinkTime);
    }
}
