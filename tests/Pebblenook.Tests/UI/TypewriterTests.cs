/*
 * Checks typing frame by frame on a text, a TyperTextAnim and an arrow that the constructor builds
 * on the scene's canvas. The holder is made inactive there, so each test first sets the text and
 * options and then activates it, which starts the typing. Trace turns a whole run into a string of
 * changes and frame gaps; the other tests interrupt a run with a tap or by hiding the holder.
 */
using System.Numerics;
using Pebblenook.Audio;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Hosting;
using Pebblenook.Engine.Input;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.UI;
using Pebblenook.Tests.Support;
using Pebblenook.UI;
using Pebblenook.UI.Tutorial;

namespace Pebblenook.Tests.UI;

/// <summary>The typewriter's timeline, its pauses and its skip, in the game scene of a returning player standing in the hub.</summary>
public sealed class TypewriterTests : IDisposable
{
    private readonly GameScene _scene = new();
    private readonly UIText _text;
    private readonly TyperTextAnim _typer;
    private readonly SceneObject _arrow;

    public TypewriterTests()
    {
        var canvas = _scene.Screens.CanvasReference!;
        var holder = UIBuild.Child(canvas, "Typed");
        UIBuild.Place(holder, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 200f));
        holder.SetActive(false);
        _text = UIBuild.Text(holder, "", 40f, Color.White);
        _typer = holder.AddComponent<TyperTextAnim>();
        _arrow = UIBuild.Child(canvas, "Arrow");
        _typer.NextDialogObject = _arrow;
        _typer.TapToSkip = true;
    }

    public void Dispose() => _scene.Dispose();

    private HeadlessHost Host => _scene.Host;

    /// <summary>Shows the text and notes each change, with the frames since the one before: "1+30" is one character 30 frames on.</summary>
    private string Trace(string text, bool doubleSpeed)
    {
        _text.Text = text;
        _typer.DoubleSpeed = doubleSpeed;
        _typer.SceneObject.SetActive(true);
        var trace = new List<string>();
        var (shown, playing, last) = (0, true, 0);
        for (var frame = 1; frame <= 400 && !_arrow.ActiveSelf; frame++)
        {
            Host.Step();
            // The assignment inside the interpolation updates shown as the note is written. When
            // typing ends in the same frame as the last change, the next note reads end+0.
            if (_typer.DisplayedCharacters != shown) Note($"{shown = _typer.DisplayedCharacters}", frame);
            if (playing && !_typer.IsPlaying) Note("end", frame);
            if (_arrow.ActiveSelf) Note("arrow", frame);
            playing = _typer.IsPlaying;
        }
        return string.Join(' ', trace);

        void Note(string what, int frame)
        {
            trace.Add($"{what}+{frame - last}");
            last = frame;
        }
    }

    /// <summary>
    /// The count runs one past the text: "Hi." has three characters and ends at 4, and the empty
    /// text ends at 1. In 3+33 two characters are shown and the stop comes next, so the usual 30
    /// frames grow by 3. With "a,bcd" at double speed the comma is already within the first 2, so
    /// no pause falls on it.
    /// </summary>
    [Theory]
    // Half a second a character; three frames more before a full stop, one before a blank.
    [InlineData("Hi.", false, "1+30 2+30 3+33 4+30 end+0 arrow+12")]
    [InlineData("a b", false, "1+30 2+31 3+30 4+30 end+0 arrow+12")]
    [InlineData("", false, "1+30 end+0 arrow+12")]
    // Two at a time: the comma is stepped over in "a,bcd", and waited for in "ab,cd".
    [InlineData("a,bcd", true, "2+30 4+30 6+30 end+0 arrow+12")]
    [InlineData("ab,cd", true, "2+30 4+33 6+30 end+0 arrow+12")]
    // Colour tags are not characters, and pauses fall on what shows.
    [InlineData("<color=#ffff00ff>a</color>.b", false, "1+30 2+33 3+30 4+30 end+0 arrow+12")]
    public void Characters_come_a_step_at_a_time_with_pauses_before_blanks_and_stops(string text, bool doubleSpeed, string expected)
    {
        Assert.Equal(expected, Trace(text, doubleSpeed));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_tap_skips_to_the_whole_text_only_while_the_player_cannot_move_and_then_shows_no_arrow(bool inputOpen, bool skips)
    {
        _scene.Player.SetInputEnabled(inputOpen);
        _text.Text = "Hello there.";
        _typer.SceneObject.SetActive(true);
        // At half a second a character, 0.6 seconds shows exactly one, so the tap comes after the
        // first character and well before the end.
        Host.StepSeconds(0.6f);
        Assert.Equal(1, _typer.DisplayedCharacters);

        Host.Tap(Key.Space);
        Assert.Equal(!skips, _typer.IsPlaying);
        Assert.Equal(skips ? -1 : 1, _text.MaxVisibleCharacters);
        // One second outlasts the 12 frames between end and arrow, so a skipped text would have
        // shown its arrow by now; the other one is still typing.
        Host.StepSeconds(1f);
        Assert.False(_arrow.ActiveSelf);
        Assert.Equal(skips, _scene.Game.LogLines.Contains("Skipping text!"));
    }

    [Fact]
    public void A_tap_before_the_first_character_does_not_skip()
    {
        // Input is closed, as a skip needs, so only the missing first character keeps the tap from
        // skipping.
        _scene.Player.SetInputEnabled(false);
        _text.Text = "Hello.";
        _typer.SceneObject.SetActive(true);
        Host.Tap(Key.Space);
        Assert.True(_typer.IsPlaying);
    }

    [Fact]
    public void A_text_hidden_while_it_types_stops_its_typing_sound()
    {
        _typer.PlaySound = true;
        _text.Text = "A long line to type.";
        _typer.SceneObject.SetActive(true);
        var loop = SfxManager.Find()!.GroupOf(TyperTextAnim.TyperTextLoop)!;
        Host.Step();
        Assert.Contains(loop.Cues, c => c.IsPlaying);

        // No frame is stepped after hiding: sound and typing have to end with the deactivation
        // itself.
        _typer.SceneObject.SetActive(false);
        Assert.DoesNotContain(loop.Cues, c => c.IsPlaying);
        Assert.False(_typer.IsPlaying);
    }
}
