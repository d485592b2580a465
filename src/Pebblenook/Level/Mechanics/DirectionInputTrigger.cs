using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Rendering;
using Pebblenook.Player;
using Pebblenook.World;

namespace Pebblenook.Level.Mechanics;

/// <summary>
/// A code lock: it shows a row of left and right arrows, and a player who steps that sequence
/// after entering it opens an obstacle block, with the camera turned to the block meanwhile. A
/// wrong step flashes the slots and the lock stops listening until the player enters it again.
/// A lock that expects no steps is no lock: it shows nothing and never listens.
/// </summary>
[ExecutionOrder(ExecutionOrders.LevelObjects)]
public sealed class DirectionInputTrigger : Component
{
    public const string ActiveState = "CodeInputActive";
    public const string SuccessState = "CodeInputSuccess";
    public const string FailureState = "CodeInputFailure";
    public const string TurnOffState = "CodeInputTurnOff";
    public const string CorrectMessage = "Correctly input sequence!";

    /// <summary>The opening: the camera looks at the block this long before it goes, and this long after.</summary>
    public const float FocusSeconds = ObstacleOpening.FocusSeconds;
    public const float OpenedSeconds = 0.9f;

    private static readonly Vector3 s_arrowOffset = new(0f, 0f, -0.01f);

    /// <summary>The expected sequence; true is a step right.</summary>
    [field: Designer] public List<bool> ButtonInputs { get; set; } = new();

    [field: Designer] public SceneObject? LeftInputVisual { get; set; }
    [field: Designer] public SceneObject? RightInputVisual { get; set; }

    /// <summary>The slot behind each arrow; its animator plays the slot's states.</summary>
    [field: Designer] public SceneObject? BackingVisual { get; set; }
    [field: Designer] public Transform? BackingParent { get; set; }

    /// <summary>The distance between neighbouring slots.</summary>
    [field: Designer] public Vector3 VisualOffset { get; set; } = new(0.3f, 0f, 0f);

    [field: Designer] public ObstacleBlock? ObstacleBlock { get; set; }

    /// <summary>Played when the lock opens; it must not be the lock's own child, which goes with the lock.</summary>
    [field: Designer] public ParticleEmitter? Particles { get; set; }

    /// <summary>An effect made where the block was as it opens.</summary>
    [field: Designer] public SceneObject? ScaleAnimRef { get; set; }

    private readonly List<bool> _recordedInputs = new();
    private readonly List<SceneObject> _backingVisuals = new();
    private PlayerController? _pController;
    private bool _listening;
    private bool _completed;

    /// <summary>The slots, in sequence order.</summary>
    public IReadOnlyList<SceneObject> Slots => _backingVisuals;

    public bool IsListening => _listening;

    protected override void OnStarted()
    {
        if (ButtonInputs.Count == 0)
        {
            Log.Warning($"The code lock \"{Name}\" expects no steps, so it is no lock.");
            return;
        }
        if (BackingVisual == null) return;
        for (var i = 0; i < ButtonInputs.Count; i++)
        {
            var slot = SceneObject.Instantiate(BackingVisual, BackingParent ?? Transform);
            _backingVisuals.Add(slot);
            SetPosition(i);
            if ((ButtonInputs[i] ? RightInputVisual : LeftInputVisual) is not { } arrowRef) continue;
            var arrow = SceneObject.Instantiate(arrowRef, slot.Transform);
            arrow.Transform.LocalPosition = s_arrowOffset;
        }
    }

    protected override void OnFrame()
    {
        for (var i = 0; i < _backingVisuals.Count; i++) SetPosition(i);
    }

    public void SetPosition(int index)
    {
        if (_backingVisuals[index].Exists()) _backingVisuals[index].Transform.LocalPosition = VisualOffset * index;
    }

    protected override void OnTriggerEntered(BoxCollider other)
    {
        if (_listening || _completed || ButtonInputs.Count == 0 || TriggerPlayers.Of(other) is not { } player) return;
        _listening = true;
        _pController = player;
        player.OnPlayerStartMove += OnPlayerMove;
        SetActiveButtonInput(0);
    }

    /// <summary>Each step the listened player starts is compared with the sequence so far.</summary>
    public void OnPlayerMove(Vector3 dir)
    {
        if (!_pController.Exists() || _completed) return;
        _recordedInputs.Add(dir.X > 0f);
        for (var k = 0; k < _recordedInputs.Count; k++)
        {
            if (_recordedInputs[k] != ButtonInputs[k])
            {
                Unsubscribe();
                FlashIncorrectInput(k);
                return;
            }
            if (k == ButtonInputs.Count - 1)
            {
                Log.Info(CorrectMessage);
                _completed = true;
                SetActiveButtonInput(k + 1);
                StartTask(ObstacleOpening.Open(ObstacleBlock, ScaleAnimRef, Particles, OpenedSeconds, SceneObject));
                return;
            }
            if (k == _recordedInputs.Count - 1) SetActiveButtonInput(k + 1);
        }
    }

    /// <summary>The slot awaiting the next step lights up; the one before it shows it was entered right.</summary>
    public void SetActiveButtonInput(int index)
    {
        for (var j = 0; j < _backingVisuals.Count; j++)
        {
            if (j == index) PlaySlot(j, ActiveState);
            else if (j + 1 == index) PlaySlot(j, SuccessState);
        }
    }

    /// <summary>The wrong slot flashes, every other one goes dark.</summary>
    public void FlashIncorrectInput(int index)
    {
        for (var j = 0; j < _backingVisuals.Count; j++) PlaySlot(j, j == index ? FailureState : TurnOffState);
    }

    /// <summary>Stops listening and forgets the steps; the player must leave and enter again to retry.</summary>
    public void Unsubscribe()
    {
        if (_pController == null) return;
        _listening = false;
        _pController.OnPlayerStartMove -= OnPlayerMove;
        _pController = null;
        _recordedInputs.Clear();
    }

    protected override void OnDestroyed() => Unsubscribe();

    private void PlaySlot(int index, string state)
    {
        if (_backingVisuals[index].Exists()) _backingVisuals[index].GetComponentInChildren<Animator>()?.Play(state);
    }
}
