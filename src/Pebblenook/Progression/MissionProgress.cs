using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.UI;
using Pebblenook.Protocol;

namespace Pebblenook.Progression;

/// <summary>One mission row: the icons of its kinds, the icon of its reward, "(progress/amount)" and a fill bar.</summary>
public sealed class MissionProgress : Component
{
    /// <summary>A golden hat's icon sits a little smaller in the reward place.</summary>
    public const float HatRewardScale = 0.8f;

    [field: Designer] public UIImage? IconImage { get; set; }
    [field: Designer] public UIImage? IconTwoImage { get; set; }
    [field: Designer] public UIImage? FillImage { get; set; }
    [field: Designer] public UIImage? UnlockableTypeImage { get; set; }
    [field: Designer] public UIText? Text { get; set; }

    /// <summary>The bound mission; none for an empty row.</summary>
    public ConditionsUnlock? Conditions { get; private set; }

    /// <summary>An empty row, or one bound to the mission with its progress so far and its reward.</summary>
    public void Initialize(ConditionsUnlock? conditions)
    {
        Conditions = conditions;
        if (conditions == null)
        {
            SetFill(0f);
            IconImage?.SceneObject.SetActive(false);
            IconTwoImage?.SceneObject.SetActive(false);
            UpdateVisuals(0, 1);
            if (Text != null) Text.Text = "";
            return;
        }
        SetFill(conditions.ProgressRatio);
        ShowIcons(conditions);
        UpdateVisuals(conditions.Progress, conditions.Amount);
        ShowReward(conditions);
    }

    /// <summary>The mission shown full, as it was completed; the reward image stays as it is.</summary>
    public void InitializeAsComplete(ConditionsUnlock conditions)
    {
        Conditions = conditions;
        SetFill(1f);
        ShowIcons(conditions);
        UpdateVisuals(conditions.Amount, conditions.Amount);
    }

    /// <summary>The bound mission's progress of now; nothing for an empty row.</summary>
    public void UpdateProgress()
    {
        if (Conditions != null) UpdateProgress(Conditions.Progress, Conditions.Amount);
    }

    public void UpdateProgress(int progress, int max) => UpdateVisuals(progress, max);

    /// <summary>"(progress/max)", never past max, and the fill to match; a max of 0 or less shows full.</summary>
    public void UpdateVisuals(int progress, int max)
    {
        progress = Math.Min(progress, max);
        if (Text != null) Text.Text = "({0}/{1})".SafeFormat(progress, max);
        SetFill(max <= 0 ? 1f : (float)progress / max);
    }

    private void SetFill(float amount)
    {
        if (FillImage != null) FillImage.FillAmount = Math.Clamp(amount, 0f, 1f);
    }

    private void ShowIcons(ConditionsUnlock conditions)
    {
        var house = HouseManager.Find();
        var pair = conditions.Conditions ?? new ConditionPair();
        if (IconImage != null)
        {
            IconImage.SceneObject.SetActive(true);
            IconImage.Sprite = house?.ConditionToSprite(pair.ConditionOne);
        }
        if (IconTwoImage == null) return;
        var second = pair.ConditionTwo != ConditionType.None;
        IconTwoImage.SceneObject.SetActive(second);
        if (second) IconTwoImage.Sprite = house?.ConditionToSprite(pair.ConditionTwo);
    }

    private void ShowReward(ConditionsUnlock conditions)
    {
        if (UnlockableTypeImage == null) return;
        switch (conditions.UnlockableType)
        {
            case UnlockableType.Shortcut or UnlockableType.RareLevel when conditions.WorldData != null:
                UnlockableTypeImage.Sprite = conditions.WorldData.Icon;
                break;
            case UnlockableType.Hat when conditions.UnlockableObject is UnlockableHat hat:
                UnlockableTypeImage.Sprite = hat.GoldenIcon;
                UnlockableTypeImage.Transform.LocalScale = new Vector3(HatRewardScale);
                break;
            case UnlockableType.ChallengeTicket:
                UnlockableTypeImage.Sprite = HouseManager.Find()?.CoinsSprite;
                break;
        }
    }
}
