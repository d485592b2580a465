/*
 * Checks the text of the hub's notice about new missions against a level stored in the
 * preferences. Each test stores the level before the hub starts, switches the notice on by hand
 * and steps the host, and only then reads the text. The second test changes the language while the
 * notice stays active.
 */
using Pebblenook.Core;
using Pebblenook.Engine.UI;
using Pebblenook.Platform;
using Pebblenook.UI.Unlocks;
using Pebblenook.UI.WorldTransition;

namespace Pebblenook.Tests.Hub;

/// <summary>The hub's line that says when new missions come: at the level of the next hat reward.</summary>
public sealed class NewObjectivesTests
{
    [Theory]
    [InlineData(2, "New objectives at the next level")]
    [InlineData(3, "New objectives in 3 levels")]
    [InlineData(999, "New objectives are ready!")]
    public void The_line_counts_the_levels_to_the_next_hat(int level, string line)
    {
        // From level 2 the next hat is one level away, from 3 it is three, and at 999 none is left
        // to count to.
        using var hub = new HubScene(beforeStart: () => Prefs.SetInt(LevelUpPanel.LevelKey, level));
        var notice = hub.Scene.Screens.GetScreen<WorldTransitionPanel>()!.NewMissionsDisplayHouse!;
        notice.SetActive(true);
        hub.Scene.Host.Step();

        Assert.Equal(line, notice.GetComponent<UIText>()!.Text);
    }

    [Fact]
    public void The_line_follows_a_change_of_language_while_it_shows()
    {
        using var hub = new HubScene(beforeStart: () => Prefs.SetInt(LevelUpPanel.LevelKey, 2));
        var notice = hub.Scene.Screens.GetScreen<WorldTransitionPanel>()!.NewMissionsDisplayHouse!;
        notice.SetActive(true);
        hub.Scene.Host.Step();

        ((LocalLocalization)hub.Scene.Game.Services.Localization).CurrentLanguage = "German";
        hub.Scene.Host.Step();

        Assert.Equal("Neue Ziele ab der nächsten Stufe", notice.GetComponent<UIText>()!.Text);
    }
}
