using System.Collections;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Tasks;
using Pebblenook.Replay.Requests;

namespace Pebblenook.UI;

/// <summary>
/// The rows of one list on a screen, made from the list's hidden template a few each frame, so a
/// long list never costs one long frame. The old rows go at once; the first few new ones are made
/// in the frame that asks, the rest in the frames after. Showing a list stops the one still being
/// made, so two replies never mix their rows.
/// </summary>
public sealed class ListRows<TRow> where TRow : Component
{
    /// <summary>Rows made in one frame: a screenful, at a millisecond or two.</summary>
    public const int RowsPerFrame = 10;

    private TaskHandle? _making;

    /// <summary>Rows are still being made.</summary>
    public bool IsMaking => _making is { IsDone: false };

    /// <summary>
    /// Replaces the rows under <paramref name="parent"/> with one row per item, in order, each
    /// filled by <paramref name="fill"/> once made and shown. The rows are made as the screen's
    /// requests run (<see cref="ScriptRequests.Run"/>), so a hidden screen's list is made too.
    /// </summary>
    public void Show<T>(Component screen, Transform? parent, TRow? template, IEnumerable<T> items, Action<TRow, T> fill)
    {
        Clear(parent);
        if (parent == null || template == null) return;
        // A copy: the list handed over may change before the last row is made.
        _making = ScriptRequests.Run(screen, Make(parent, template, items.ToArray(), fill));
    }

    /// <summary>Stops the making and destroys every shown row under the parent (a hidden template stays).</summary>
    public void Clear(Transform? parent)
    {
        _making?.Stop();
        _making = null;
        if (parent == null) return;
        foreach (var child in parent.Children.ToList())
            if (child.SceneObject.ActiveSelf) SceneObject.Destroy(child.SceneObject);
    }

    private static IEnumerator Make<T>(Transform parent, TRow template, T[] items, Action<TRow, T> fill)
    {
        for (var i = 0; i < items.Length; i++)
        {
            if (i > 0 && i % RowsPerFrame == 0) yield return null;
            var row = SceneObject.Instantiate(template.SceneObject, parent).GetComponent<TRow>()!;
            row.SceneObject.SetActive(true);
            fill(row, items[i]);
        }
    }
}
