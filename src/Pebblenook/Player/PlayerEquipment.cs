using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;

namespace Pebblenook.Player;

/// <summary>
/// What a player wears: the costume (the one visual under the costume holder) and up to three
/// hats in slots, each hat a copy of its template under the hat holder. Equipping calls the hats'
/// apply and remove hooks; the hats themselves know what they change.
/// </summary>
public sealed class PlayerEquipment : Component
{
    public const int SlotCount = 3;

    /// <summary>Each slot sits this much further behind the one before it.</summary>
    public const float SlotDepth = 0.5f;

    public const string BlankCostumeError = "Tried to switch to a blank costume!";

    /// <summary>Whose first child is the worn costume.</summary>
    [field: Designer] public Transform? CostumeChild { get; set; }

    /// <summary>Under which the hats are worn.</summary>
    [field: Designer] public Transform? HatChild { get; set; }

    private readonly Hat?[] _hats = new Hat?[SlotCount];

    /// <summary>The hat in a slot, or none.</summary>
    public Hat? this[int slot] => slot is >= 0 and < SlotCount ? _hats[slot] : null;

    /// <summary>
    /// Takes the slot's hat off (its rule first), then, with a template, wears a copy of it there:
    /// with the template's scale, at its own place on the head moved back by the slot's depth.
    /// </summary>
    public void EquipHat(SceneObject? template, int slot)
    {
        if (slot is < 0 or >= SlotCount || HatChild == null) return;
        TakeOff(slot);
        if (template == null) return;
        var copy = SceneObject.Instantiate(template, HatChild, keepWorld: false);
        copy.Transform.LocalScale = template.Transform.LocalScale;
        copy.Transform.SetSiblingIndex(1);
        if (copy.GetComponent<Hat>() is not { } hat)
        {
            // Without a hat on it nothing could ever take it off again.
            Log.Warning("Not a hat: " + template.Name);
            SceneObject.Destroy(copy);
            return;
        }
        hat.LocalPos += new Vector3(0f, 0f, SlotDepth * slot);
        copy.Transform.LocalPosition = hat.LocalPos;
        hat.SetScale(copy.Transform.LocalScale);
        hat.ApplyEffect();
        _hats[slot] = hat;
    }

    /// <summary>Takes the slot's hat off; other numbers are ignored.</summary>
    public void UnequipHat(int slot)
    {
        if (slot is >= 0 and < SlotCount) TakeOff(slot);
    }

    /// <summary>Every worn hat loses its rule and is hidden (designed levels are played without perks).</summary>
    public void DisableHats()
    {
        foreach (var hat in _hats)
        {
            if (!hat.Exists()) continue;
            hat!.RemoveEffect();
            hat.SceneObject.SetActive(false);
        }
    }

    /// <summary>Puts on a copy of the costume where the old one was, first among its siblings.</summary>
    public void EquipCostume(SceneObject? template)
    {
        if (template == null)
        {
            Log.Error(BlankCostumeError);
            return;
        }
        if (CostumeChild == null) return;
        var position = Vector3.Zero;
        var rotation = Quaternion.Identity;
        var scale = Vector3.One;
        if (CostumeChild.ChildCount > 0)
        {
            var old = CostumeChild.GetChild(0);
            (position, rotation, scale) = (old.LocalPosition, old.LocalRotation, old.LocalScale);
            SceneObject.DestroyImmediate(old.SceneObject);
        }
        var costume = SceneObject.Instantiate(template, CostumeChild, keepWorld: false);
        costume.Transform.LocalPosition = position;
        costume.Transform.LocalRotation = rotation;
        costume.Transform.LocalScale = scale;
        costume.Transform.SetAsFirstSibling();
        GetComponentInChildren<FaceController>()?.UpdateReferences();
    }

    /// <summary>The asset name of the worn costume's template, or empty.</summary>
    public string CostumeName => CostumeChild is { ChildCount: > 0 } holder && holder.GetChild(0).SceneObject.GetComponent<CostumeController>() is { } costume
        ? costume.CostumeName
        : "";

    private void TakeOff(int slot)
    {
        var hat = _hats[slot];
        _hats[slot] = null;
        if (!hat.Exists()) return;
        hat!.RemoveEffect();
        SceneObject.Destroy(hat.SceneObject);
    }
}
