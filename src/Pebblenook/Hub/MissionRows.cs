using System.Collections;
using System.Numerics;
using Pebblenook.Audio;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Tasks;
using Pebblenook.Engine.UI;
using Pebblenook.Progression;
using Pebblenook.UI;
using Pebblenook.UI.Navigation;

namespace Pebblenook.Hub;

/// <summary>
/// The completed rows of the missions a hub opening presents: each is made at the end of the
/// house's list, flashes there, leaves the list and flies to its reward, then goes.
/// </summary>
internal sealed class MissionRows(HubHouse house)
{
    /// <summary>A completed row's flight to its reward, and a ticket row's shorter one to the challenge area.</summary>
    public const float RowFlyTime = 0.7f;
    public const float TicketFlyTime = 0.45f;

    /// <summary>The completed row made for each mission presented, until it has flown and gone.</summary>
    private readonly Dictionary<ConditionsUnlock, SceneObject> _rows = new();

    /// <summary>The screen that holds the house's list.</summary>
    public static WorldTransitionPanel? Transition => ScreenManager.Find()?.GetScreen<WorldTransitionPanel>();

    /// <summary>A completed row of the mission at the end of the house's list, to be flown to its reward.</summary>
    public void Add(ConditionsUnlock? mission)
    {
        if (mission == null) return;
        var made = new List<SceneObject>(1);
        house.AddShortcutUnlockDisplay(mission, made);
        if (made.Count > 0) _rows[mission] = made[0];
    }

    public SceneObject? Of(ConditionsUnlock? mission) => mission != null && _rows.TryGetValue(mission, out var row) ? row : null;

    public static void Play(SceneObject? row, string state) => row?.GetComponent<Animator>()?.Play(state);

    /// <summary>The house's list in view while its completed rows flash and leave it, and out of the way of the rest of the opening.</summary>
    public static void ShowList(bool shown)
    {
        if (Transition is not { } transition) return;
        if (!shown)
        {
            transition.HideHouseMissionParent();
            return;
        }
        transition.SetHouseLayoutEnabled(true);
        transition.ShowMissionProgress();
    }

    /// <summary>
    /// The row leaves the list for the world where it stood on the screen, the rows left behind
    /// keeping their places, then glides to a place in the world.
    /// </summary>
    public IEnumerator Fly(SceneObject? row, Vector3 to, float time = RowFlyTime)
    {
        if (row == null) yield break;
        Transition?.SetHouseLayoutEnabled(false);
        if (house.Chunks?.WorldCanvas is { } canvas) RectTransform.Of(row).SetParent(RectTransform.Of(canvas));
        var from = row.Transform.Position;
        for (var t = 0f; t < time;)
        {
            t += house.Runtime.Time.DeltaTime;
            row.Transform.Position = Vector3.Lerp(from, to, Mathx.SmoothStep(0f, 1f, t / time));
            yield return null;
        }
    }

    public void Remove(ConditionsUnlock? mission)
    {
        if (mission != null && _rows.Remove(mission, out var row)) SceneObject.Destroy(row);
    }

    /// <summary>The banner for a mission beside the sequence, its sound, and a second to read it.</summary>
    public IEnumerator Banner(ConditionsUnlock? mission)
    {
        if (mission != null && HouseManager.Find() is { } missions) house.StartTask(missions.PlayObjectiveCompleteAnimUI(mission, 2f));
        SfxManager.Play(SfxType.XpBlipMed);
        yield return Wait.Seconds(1f);
    }
}
