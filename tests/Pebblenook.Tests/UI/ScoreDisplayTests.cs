/*
 * Exercises score display from the wallet out to the screen and into storage, inside a started
 * game scene. Wallet changes reach the HUD texts after a frame step, so tests change a value, step
 * the host and then read the text. Floating popups are taken from the shared pool, optionally
 * given a text or a target, started with Initialize, and go back to the pool when their time runs
 * out. The record tests need no stepping: they check how scores are split and which JSON field
 * names they are stored under.
 */
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Json;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.UI;
using Pebblenook.Level;
using Pebblenook.Platform;
using Pebblenook.Protocol;
using Pebblenook.Tests.Support;
using Pebblenook.UI;
using Pebblenook.UI.Widgets;
using Pebblenook.World;

namespace Pebblenook.Tests.UI;

/// <summary>The HUD's score texts and coin counter, the run counter, the floating score popups and the breakdown lines.</summary>
public sealed class ScoreDisplayTests : IDisposable
{
    private readonly GameScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private CoinManager Wallet => _scene.Wallet;

    [Fact]
    public void The_HUD_shows_score_best_and_coins_with_group_separators()
    {
        Wallet.SetHighScore(98_760);
        // One coin is worth ten points, so 1,234 coins give a score of 12,340 and a coin counter
        // of 1,234. The best score stays at 98,760 because the new score is below it.
        Wallet.AddScore(1_234, ConditionType.Coin, true);
        _scene.Host.Step();

        var hud = _scene.Screens.GetScreen<HUDScreen>()!;
        var texts = hud.SceneObject.GetComponentsInChildren<UIText>().Select(t => t.Text).ToList();
        Assert.Equal(["12,340", "Best 98,760", "1,234"], texts);
    }

    [Fact]
    public void The_score_texts_are_rewritten_only_when_the_score_changes()
    {
        _scene.Host.Step();
        var before = Wallet.Text!.Text;

        _scene.Host.Step(3);
        // Compares references, not characters: formatting the same score again would normally
        // create a new string and fail here, even with equal content.
        Assert.Same(before, Wallet.Text.Text);

        Wallet.AddCoins(1, true);
        _scene.Host.Step();
        Assert.Equal("10", Wallet.Text.Text);
    }

    [Fact]
    public void Switching_to_Vietnamese_and_back_leaves_every_switched_text_in_the_regular_font()
    {
        var localization = (LocalLocalization)_scene.Game.Services.Localization;
        Wallet.VietnameseFont = "VietnameseFont";
        // A hidden text is picked on purpose, to show that the language switch also reaches texts
        // that are not on screen.
        var thanks = _scene.Game.Runtime.FindAllIncludingInactive<UIText>().First(t => !t.SceneObject.ActiveInHierarchy);

        localization.CurrentLanguage = "Vietnamese";
        _scene.Host.Step();
        Assert.Equal("VietnameseFont", thanks.FontName);
        Assert.Equal("VietnameseFont", Wallet.Text!.FontName);

        localization.CurrentLanguage = "English";
        _scene.Host.Step();
        // A null FontName stands for the regular font, so switching back has to clear the name on
        // each text, inactive ones included.
        Assert.All(_scene.Game.Runtime.FindAllIncludingInactive<UIText>(), t => Assert.Null(t.FontName));
    }

    [Fact]
    public void In_Vietnamese_a_plain_popup_reset_takes_the_wallet_s_font_and_a_reset_with_a_text_keeps_its_font()
    {
        Wallet.VietnameseFont = "VietnameseFont";
        ((LocalLocalization)_scene.Game.Services.Localization).CurrentLanguage = "Vietnamese";
        // The language change takes effect with a frame step, so the popups are taken and reset
        // only after it.
        _scene.Host.Step();
        var pool = PoolManager.Instance!;
        var plain = pool.GetPooledObject(_scene.Manager.PopupTextRef!).GetComponent<ScorePopupText>()!;
        var worded = pool.GetPooledObject(_scene.Manager.PopupTextRef!).GetComponent<ScorePopupText>()!;

        plain.Reset();
        worded.Reset("+10", 20f);

        Assert.Equal("VietnameseFont", plain.GetComponentInChildren<WorldText>()!.FontName);
        Assert.Null(worded.GetComponentInChildren<WorldText>()!.FontName);
    }

    [Fact]
    public void A_run_summary_finds_the_first_place_of_a_name()
    {
        var first = new LevelData { Name = "GardenWorld", CompletionState = ReplayCompletionState.Win };
        // The null entry at the front must be passed over, and of the two places sharing a name
        // the first one wins; an unknown name gives null.
        var summary = new RunDataContainer { LevelData = [null, first, new LevelData { Name = "GardenWorld" }] };

        Assert.Same(first, summary.GetPuzzleData("GardenWorld"));
        Assert.Null(summary.GetPuzzleData("House"));
    }

    [Theory]
    [InlineData(3, 10, new[] { 3, 3, 3 })]
    [InlineData(0, 10, new int[0])]
    [InlineData(2, 7, new[] { 3, 3 })]
    public void A_breakdown_line_shares_its_score_out_evenly_with_integer_division(int count, int score, int[] each)
    {
        var pair = new ScorePair(count, score, ConditionType.Ghost);

        // Each share is score / count rounded down: 10 over 3 gives 3, 3, 3, which adds up to 9,
        // while Score still holds 10. A count of zero gives an empty list instead of a division by
        // zero.
        Assert.Equal(each, pair.ScoresList);
        Assert.Equal(score, pair.Score);
    }

    [Fact]
    public void A_breakdown_line_is_stored_with_its_field_names_in_order()
    {
        var pair = new ScorePair(1, 50, ConditionType.Coin);
        // Adding a score raises the count from 1 to 2, the total from 50 to 60, and appends 10 to
        // the list.
        pair.AddScore(10);

        // The whole string is compared, so renaming or reordering a field, or renumbering the
        // condition type, breaks this test as well as the reading of records already stored in
        // this form.
        Assert.Equal("""{"m_count":2,"m_score":60,"m_scoresList":[50,10],"m_conditionType":5}""", RecordJson.Serialize(pair));
        Assert.Equal([50, 10], RecordJson.Deserialize<ScorePair>(RecordJson.Serialize(pair)).ScoresList);
    }

    [Fact]
    public void A_popup_rises_and_fades_on_real_time_through_a_freeze_and_is_back_in_the_pool_when_its_time_is_up()
    {
        var template = _scene.Manager.PopupTextRef!;
        var pool = PoolManager.Instance!;
        var popup = pool.GetPooledObject(template).GetComponent<ScorePopupText>()!;
        popup.Reset("+50", 20f);
        // The arguments are a lifetime of 0.5 s, a rise of 2 units, the start position and the
        // scale, so the popup travels from height 4 towards 6.
        popup.Initialize(0.5f, 2f, new Vector3(1f, 4f, 0f), Vector3.One);
        _scene.Game.Runtime.Time.TimeScale = 0f;

        _scene.Host.StepSeconds(0.25f);
        var text = popup.GetComponentInChildren<WorldText>()!;
        Assert.Equal("+50", text.Text);
        // Halfway through its life the popup must be strictly between start and end in both height
        // and alpha; the wide ranges leave the easing curve open.
        Assert.InRange(popup.Transform.Position.Y, 4.1f, 5.9f);
        Assert.InRange(text.Color.A, 0.1f, 0.9f);

        _scene.Host.StepSeconds(0.25f);
        Assert.False(popup.SceneObject.ActiveSelf);
        // Getting the very same object from the pool proves that it was returned and not merely
        // hidden.
        Assert.Same(popup.SceneObject, pool.GetPooledObject(template));
    }

    [Fact]
    public void A_popup_with_a_target_moves_along_with_it()
    {
        var popup = PoolManager.Instance!.GetPooledObject(_scene.Manager.PopupTextRef!).GetComponent<ScorePopupText>()!;
        var target = _scene.Game.Create("Target").Transform;
        popup.Reset();
        popup.Target = target;
        popup.Initialize(10f, 0f, new Vector3(0f, 3f, 0f), Vector3.One);

        // The popup starts at (0, 3, 0) with no rise of its own, so moving the target by 5 along X
        // must carry it to exactly (5, 3, 0).
        target.Position = new Vector3(5f, 0f, 0f);
        _scene.Host.Step();

        Assert.Equal(new Vector3(5f, 3f, 0f), popup.Transform.Position);
    }

    [Fact]
    public void A_world_text_fades_out_as_it_comes_up_under_the_HUD_and_shows_fully_below_it()
    {
        var camera = Camera.Main!;
        var popup = PoolManager.Instance!.GetPooledObject(_scene.Manager.PopupTextRef!).GetComponent<ScorePopupText>()!;
        var text = popup.GetComponentInChildren<WorldText>()!;
        // Gives the world point at the horizontal middle of the view for a given screen height, at
        // depth 10. Height 0 lies under the HUD, half the pixel height well clear of it.
        Vector3 At(float screenY) => camera.ScreenToWorld(new Vector3(camera.PixelWidth / 2f, screenY, 10f));

        popup.Initialize(10f, 0f, At(camera.PixelHeight / 2f), Vector3.One);
        _scene.Host.Step();
        Assert.Equal(1f, text.Visibility);

        popup.Initialize(10f, 0f, At(0f), Vector3.One);
        _scene.Host.Step();
        Assert.Equal(0f, text.Visibility);
    }

    [Fact]
    public void A_popup_never_reset_gives_its_template_s_lifetime_so_one_started_with_it_lasts_that_long()
    {
        var popup = PoolManager.Instance!.GetPooledObject(_scene.Manager.PopupTextRef!).GetComponent<ScorePopupText>()!;

        popup.Initialize(popup.GetStartSpeed(), popup.GetStartMoveAmount(), new Vector3(0f, 3f, 0f), Vector3.One);
        // Speed holds a duration in seconds despite its name, so waiting half of it, 0.3 s for the
        // template's 0.6, must find the popup still showing.
        _scene.Host.StepSeconds(popup.Speed / 2f);

        Assert.Equal(0.6f, popup.GetStartSpeed());
        Assert.True(popup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_path_point_is_stored_under_its_field_names_reads_back_the_same_and_starts_at_the_origin_unturned()
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        var text = RecordJson.Serialize(new TransformSnapshot(new Vector3(1f, 2f, 0f), turn));
        var back = RecordJson.Deserialize<TransformSnapshot>(text);

        // Only the start of the text is pinned, because the rotation's digits depend on float
        // formatting; the round trip below checks their values.
        Assert.StartsWith("""{"m_pos":{"x":1,"y":2,"z":0},"m_rotation":{""", text);
        Assert.Equal((new Vector3(1f, 2f, 0f), turn), (back.Pos, back.Rotation));
        // A default Quaternion is all zeros and not a rotation, so an empty snapshot has to set
        // Identity itself.
        Assert.Equal((Vector3.Zero, Quaternion.Identity), (new TransformSnapshot().Pos, new TransformSnapshot().Rotation));
    }
}
