/*
 * Checks the camera in ordinary play: how it sizes its view, follows the player, closes the death
 * circle and colours the backdrop. The constructor builds the camera on the player of a small
 * world with a drop and steps one frame. The tests then change the display, the player or the
 * camera and step again, since the camera takes up such changes in its frame update.
 */
using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Player;
using Pebblenook.Protocol;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Player;

public sealed class CameraTests : IDisposable
{
    private readonly PlayerWorld _world = PlayerWorld.WithDrop(4);
    private readonly CameraController _camera;

    public CameraTests()
    {
        _camera = CameraRig.Build(_world.Game.Create("Camera"), _world.Player.Transform);
        _world.Host.Step();
    }

    public void Dispose() => _world.Dispose();

    private SceneObject DeathCircle => _camera.DeathCircleRenderer!.SceneObject;

    /// <summary>
    /// The narrower the screen, the more the view shows, from 9 at 450 x 800 up to 11 at 400 x
    /// 1000. The square and the landscape window share one size, so the shape stops mattering
    /// there.
    /// </summary>
    [Theory]
    [InlineData(400, 1000, 11f)]
    [InlineData(500, 1000, 10.24f)]
    [InlineData(450, 800, 9f)]
    [InlineData(800, 800, 6.26f)]
    [InlineData(1280, 720, 6.26f)]
    public void The_view_is_sized_for_the_screen_s_shape(int width, int height, float size)
    {
        _world.Game.Runtime.Display.SetSize(width, height);
        _world.Host.Step();

        Assert.Equal(size, _camera.Camera!.OrthographicSize, 2);
    }

    [Fact]
    public void A_camera_far_behind_its_target_is_pulled_to_five_units_at_once_without_moving_the_backdrop()
    {
        var player = _world.Player.Transform.Position;
        // Twenty units is beyond MaxYDistance, so the follow places the camera at that limit
        // within one frame instead of easing. The zero delta keeps the jump from shifting the
        // backdrop.
        _camera.Transform.Position = new Vector3(player.X, player.Y + 20f, CameraRig.CameraZ);

        _world.Host.Step();

        Assert.Equal(player.Y + _camera.MaxYDistance, _camera.Transform.Position.Y, 3);
        Assert.Equal(Vector3.Zero, _camera.CameraDelta);
    }

    [Fact]
    public void The_camera_settles_on_the_player()
    {
        // The step to the right leads over the drop, so the camera has to follow both sideways and
        // down. The two seconds after landing let the ease run out.
        _world.Player.Move(PlayerWorld.Right);
        _world.Settle();
        _world.Host.StepSeconds(2f);

        var player = _world.Player.Transform.Position;
        Assert.Equal(player.X, _camera.Transform.Position.X, 2);
        Assert.Equal(player.Y, _camera.Transform.Position.Y, 2);
        Assert.Equal(CameraRig.CameraZ, _camera.Transform.Position.Z);
    }

    [Theory]
    [InlineData(450, 800)]
    [InlineData(1200, 760)]
    [InlineData(400, 1000)]
    public void An_offset_set_for_a_portrait_view_keeps_its_share_of_any_view(int width, int height)
    {
        _world.Game.Runtime.Display.SetSize(width, height);
        // An offset of -6 asks for more than the limit of 5, so the portrait view ends at 5 / 9 of
        // its half height. Another view must show the same share: at a size of 6.26 the player
        // sits about 3.5 units below the middle.
        _camera.Offset = new Vector3(0f, -6f, 0f);
        _world.Settle();
        _world.Host.StepSeconds(2f);

        // Portrait sees 9 units each way and holds the player at most 5 from the middle.
        var below = _camera.Transform.Position.Y - _world.Player.Transform.Position.Y;
        Assert.Equal(5f / 9f, below / _camera.Camera!.OrthographicSize, 2);
    }

    [Fact]
    public void The_death_circle_closes_on_real_time_stops_at_its_spotlight_and_opens_after_a_revive()
    {
        _world.Player.Health = 1;
        _world.Player.Kill(DeathCause.Ghost);
        _world.Host.Step();
        Assert.True(DeathCircle.ActiveSelf);

        _world.Host.StepSeconds(2f);
        // The circle stops at the curve's value for 1.5 s, so after 2 s it must still show that
        // value and not have run on.
        var spotlight = _camera.DeathCurve.Evaluate(1.5f);
        Assert.Equal(spotlight, _camera.DeathCircleRenderer!.SharedMaterial!.GetFloat(Shaders.CutoffProperty), 3);

        _world.Player.Revive(regularRevive: true);
        // Opening again takes about half a second, after which the circle's object is switched
        // off.
        _world.Host.StepSeconds(0.52f);
        Assert.False(DeathCircle.ActiveSelf);
    }

    [Fact]
    public void No_death_circle_in_a_puzzle_level()
    {
        // The mode must be set before the kill, as the death is what would start the circle.
        _world.Manager.GameMode = GameMode.Puzzle;
        _world.Player.Health = 1;
        _world.Player.Kill(DeathCause.Ghost);
        _world.Host.StepSeconds(1f);

        Assert.False(DeathCircle.ActiveSelf);
    }

    [Fact]
    public void The_backdrop_s_lower_bands_rise_as_the_camera_goes_deeper()
    {
        var mesh = _camera.BackdropRenderer!.Mesh!;
        var (endBand, midBand) = (mesh.Vertices[2].Y, mesh.Vertices[4].Y);
        // The range starts at the camera's own height and is 10 units deep, so moving down 5 units
        // brings it about halfway through.
        _camera.HeightRange = new Vector2(_camera.Transform.Position.Y, _camera.Transform.Position.Y - 10f);
        _camera.Transform.Position -= new Vector3(0, 5f, 0);
        _world.Host.Step();

        Assert.True(mesh.Vertices[2].Y > endBand);
        Assert.True(mesh.Vertices[4].Y > midBand);
        // The first vertex carries the end colour and vertex 7 the start colour, both converted to
        // the mesh's byte colours.
        Assert.Equal((Color32)_camera.EndColour, mesh.Colors[0]);
        Assert.Equal((Color32)_camera.StartColour, mesh.Colors[7]);
    }

    [Fact]
    public void The_backdrop_mesh_changes_only_when_its_bands_or_colours_move()
    {
        var mesh = _camera.BackdropRenderer!.Mesh!;
        _camera.HeightRange = new Vector2(_camera.Transform.Position.Y, _camera.Transform.Position.Y - 10f);
        // Thirty frames let the camera come to rest, so that the version read next belongs to
        // bands that no longer move.
        _world.Host.Step(30);
        var settled = mesh.Version;

        _world.Host.Step(60);
        Assert.Equal(settled, mesh.Version);

        // Three units is less than the follow's limit, so the camera is not snapped back and the
        // bands have to move.
        _camera.Transform.Position -= new Vector3(0, 3f, 0);
        _world.Host.Step();
        Assert.NotEqual(settled, mesh.Version);

        var moved = mesh.Version;
        _camera.EndColour = Color.Red;
        _world.Host.Step();
        Assert.NotEqual(moved, mesh.Version);
        // The version only tells that the mesh was written again, so the colour itself is checked
        // too.
        Assert.Equal((Color32)Color.Red, mesh.Colors[0]);
    }
}
