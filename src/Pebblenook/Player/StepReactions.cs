using Pebblenook.Engine.Animation.Animators;

namespace Pebblenook.Player;

/// <summary>How the body and the face show a step, or a bump against an edge, to the left or to the right.</summary>
internal static class StepReactions
{
    public static void Step(Animator? body, FaceController? face, float x)
    {
        if (x < 0f)
        {
            body?.Play(PlayerAnimations.MoveLeft);
            face?.OnMoveLeft();
        }
        else
        {
            body?.Play(PlayerAnimations.MoveRight);
            face?.OnMoveRight();
        }
    }

    public static void Blocked(Animator? body, FaceController? face, float x)
    {
        if (x < 0f)
        {
            body?.Play(PlayerAnimations.MoveLeftBlocked);
            face?.OnMoveLeftBlocked();
        }
        else
        {
            body?.Play(PlayerAnimations.MoveRightBlocked);
            face?.OnMoveRightBlocked();
        }
    }
}
