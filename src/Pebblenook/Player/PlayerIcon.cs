using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.UI;
using Pebblenook.World;

namespace Pebblenook.Player;

/// <summary>One racer's mark on the race progress bar: it slides along the bar as its target goes down the world.</summary>
public sealed class PlayerIcon : Component
{
    /// <summary>Whom the icon follows; the icon goes when it does.</summary>
    [field: Designer] public Transform? Target { get; set; }

    /// <summary>Drawn under the other icons (first among its siblings) rather than over them.</summary>
    [field: Designer] public bool SetFirst { get; set; }

    private RectTransform? _rect;
    private float _prevPos = -1f;

    protected override void OnStarted()
    {
        _rect = GetComponent<RectTransform>();
        if (SetFirst) Transform.SetAsFirstSibling();
        else Transform.SetAsLastSibling();
    }

    protected override void OnFrame()
    {
        if (Target == null || Target.SceneObject.IsDestroyed)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        if (_rect?.Parent is not { } bar || ChunkManager.Find() is not { } manager) return;
        var width = bar.Width;
        var x = Mathx.RoundHalfToEven(manager.GetHeightRatio(Target.SceneObject) * width - width * 0.5f);
        if (x == _prevPos) return;
        _prevPos = x;
        _rect.AnchoredPosition = new Vector2(x, 0f);
    }
}
