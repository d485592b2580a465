using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Hosting;

namespace Pebblenook.Engine.Tests.Animation.Animators;

/// <summary>A headless host with one animated object, and a receiver that notes the animation events it gets.</summary>
internal sealed class AnimatorRig : IDisposable
{
    public AnimatorRig(AnimatorController controller)
    {
        Obj = Host.Create("Animated");
        Receiver = Obj.AddComponent<EventReceiver>();
        Animator = Obj.AddComponent<Animator>();
        Animator.Controller = controller;
    }

    public HeadlessHost Host { get; } = new();
    public SceneObject Obj { get; }
    public Animator Animator { get; }
    public EventReceiver Receiver { get; }

    public float X => Obj.Transform.LocalPosition.X;

    /// <summary>A clip that moves x from 0 to 10 over its length, for reading the clip time off the position.</summary>
    public static AnimationClip Slide(string name, float length = 1f, bool loop = false) =>
        new AnimationClip(name, length, loop).AddTransformCurve("", TransformChannel.PositionX, AnimationCurve.Linear(0, 0, length, 10));

    public static AnimatorController Single(AnimationClip clip, string state = "Move") => new AnimatorController().AddState(state, clip);

    public void Dispose() => Host.Dispose();
}

internal sealed class EventReceiver : Component
{
    public readonly List<string> Calls = new();

    /// <summary>Played when OnHit arrives, to test receivers that change the state.</summary>
    public string? PlayOnHit;

    private void OnHit()
    {
        Calls.Add("OnHit");
        if (PlayOnHit != null) GetComponent<Animator>()!.Play(PlayOnHit);
    }

    public void OnAnimationComplete() => Calls.Add("OnAnimationComplete");
    private void Step() => Calls.Add("Step");
    private void Say(string text) => Calls.Add($"Say {text}");
    private void Count(int n) => Calls.Add($"Count {n}");
    internal void Scale(float f) => Calls.Add($"Scale {f}");
}
