using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;

namespace Pebblenook.Player;

/// <summary>
/// A face that blinks by itself now and then (the world cloud's, the sleepy moving ground's):
/// "Blink" on its animator, then a wait of r² seconds with r between 0.5 and 2.5, so short and
/// long gaps mix. Other parts can play a look of their own in between, or one that ends the
/// blinking for good. The wait is counted down frame by frame, so blinking makes no garbage.
/// </summary>
public sealed class BlinkController : Component
{
    public const string BlinkState = "Blink";

    private const float ShortestGapRoot = 0.5f;
    private const float LongestGapRoot = 2.5f;

    [field: Designer] public Animator? SpriteAnimator { get; set; }

    /// <summary>The face blinks by itself while this holds.</summary>
    [field: Designer] public bool Blinking { get; set; } = true;

    private float _untilBlink;

    protected override void OnStarted() => SpriteAnimator ??= GetComponentInChildren<Animator>();

    protected override void OnFrame()
    {
        if (!Blinking) return;
        _untilBlink -= Time.DeltaTime;
        if (_untilBlink > 0f) return;
        SpriteAnimator?.Play(BlinkState);
        var r = EngineRandom.Current.Range(ShortestGapRoot, LongestGapRoot);
        _untilBlink = r * r;
    }

    /// <summary>Plays a look once; the blinking goes on after it.</summary>
    public void PlayAnim(string stateName) => SpriteAnimator?.Play(stateName);

    /// <summary>Stops the blinking and plays a look that stays (an animation event or a level's binding may send it).</summary>
    public void OverrideAnim(string stateName)
    {
        Blinking = false;
        SpriteAnimator?.Play(stateName);
    }
}
