using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.UI.Widgets;

namespace Pebblenook.Content.Scenes;

/// <summary>The floating score text's template: bold white world text with a soft shadow, drawn over the level.</summary>
public static class PopupTextTemplate
{
    /// <summary>Thirty points: under half a tile high.</summary>
    private const float TextSize = 30f / ScorePopupText.PointsPerUnit;

    public static SceneObject Create(Transform templatesRoot)
    {
        var template = new SceneObject("ScorePopupText", templatesRoot.SceneObject.Scene);
        template.Transform.SetParent(templatesRoot, keepWorld: false);
        var text = new SceneObject("Text", template.Scene);
        text.Transform.SetParent(template.Transform, keepWorld: false);
        var label = text.AddComponent<WorldText>();
        label.Size = TextSize;
        label.Color = Color.White;
        label.ShadowColor = new Color(0f, 0f, 0f, 0.4f);
        label.ShadowOffset = new Vector2(0.04f, -0.04f);
        label.SortingOrder = 10;
        template.AddComponent<ScorePopupText>();
        return template;
    }
}
