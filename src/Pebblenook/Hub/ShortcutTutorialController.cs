using System.Collections;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.UI.Tutorial;
using Pebblenook.World.Hooks;

namespace Pebblenook.Hub;

/// <summary>
/// The shortcut tutorial's sign: it types its texts one after another in the speech bubble, each
/// kept until it has finished typing and a key or tap comes, and is completed after the last.
/// </summary>
public sealed class ShortcutTutorialController : Component, IShortcutTutorial
{
    /// <summary>The bubble's bouncing root.</summary>
    [field: Designer] public Animator? TextAnimator { get; set; }

    /// <summary>What is shown while the texts run.</summary>
    [field: Designer] public SceneObject? TextParent { get; set; }

    /// <summary>The bubble's typewriter, shared with the other speakers.</summary>
    [field: Designer] public TyperTextAnim? TypewriterText { get; set; }

    public bool IsCompleted { get; private set; }

    public ITypewriterText? Typewriter => TypewriterText;

    public void Initialize(string[] texts) => StartTask(Texts(texts));

    private IEnumerator Texts(string[] texts)
    {
        TextParent?.SetActive(true);
        IsCompleted = false;
        var typer = TypewriterText;
        // Another speaker may hold the shared bubble; the sign waits its turn.
        while (typer?.Holder != null && typer.Holder != this) yield return null;
        if (typer != null)
        {
            typer.Holder = this;
            typer.SceneObject.SetActive(true);
            typer.SetUp();
        }
        foreach (var text in texts)
        {
            TextAnimator?.Play(TutorialTrigger.BounceState);
            if (typer?.Text is { } shown)
            {
                shown.Text = text;
                typer.RestartAnim();
            }
            do yield return null;
            while ((typer?.IsPlaying ?? false) || !(typer?.IsTapped ?? Input.AnyDown));
            Log.Info("Finished text animation");
        }
        Release();
        IsCompleted = true;
    }

    private void Release()
    {
        TextParent?.SetActive(false);
        if (TypewriterText is { } typer && typer.Holder == this) typer.Holder = null;
    }

    /// <summary>The bubble is on the screen: it must not stay held or shown once the sign is gone.</summary>
    protected override void OnDestroyed()
    {
        if (!Runtime.IsQuitting && !IsCompleted) Release();
    }
}
