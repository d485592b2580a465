using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.UI.Widgets;

namespace Pebblenook.Level;

/// <summary>The pooled floating text the animals and chests show over themselves, one unit towards the camera.</summary>
internal static class FloatingText
{
    /// <summary>The text at the place, at the template's scale and rise, and at its font size and speed unless given.</summary>
    public static void Show(SceneObject? textRef, string text, Vector3 position, float? fontSize = null, float? stayTime = null)
    {
        if (textRef == null || PoolManager.Find() is not { } pool) return;
        if (pool.GetPooledObject(textRef).GetComponent<ScorePopupText>() is not { } popup) return;
        popup.Reset(text, fontSize ?? popup.GetStartFontSize());
        popup.Target = null;
        var towardsCamera = Camera.Main?.Transform.Forward ?? Vector3.UnitZ;
        popup.Initialize(stayTime ?? popup.GetStartSpeed(), popup.GetStartMoveAmount(), position - towardsCamera, textRef.Transform.LocalScale);
    }
}
