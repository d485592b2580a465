using System.Numerics;
using Pebblenook.Content.Hub;
using Pebblenook.Engine.Maths.Geometry;
using Pebblenook.Engine.Rendering;

namespace Pebblenook.Tests.Hub;

/// <summary>
/// The house wall is drawn as a backdrop, first and without depth, and may be kept from frame to frame:
/// that shows the hub as it is only while nothing lies behind a face of the wall it overlaps, and while
/// the wall's own faces go far to near.
/// </summary>
public sealed class HubWallTests : IDisposable
{
    private readonly HubScene _hub = new();

    public void Dispose() => _hub.Dispose();

    [Fact]
    public void Nothing_in_the_hub_lies_behind_a_face_of_the_wall_it_overlaps()
    {
        var wall = Wall();
        var faces = FrontFaces(wall.Mesh!, wall.Transform.LocalToWorld);
        var rendering = _hub.Scene.Game.Runtime.Service<RenderWorld>();
        // Standing on a pad too, where the player comes nearest to the house.
        foreach (var column in new[] { 0f, HubLayout.HatColumn })
        {
            _hub.StandAt(column);
            var others = rendering.MeshRenderers.Items.Where(r => r != wall && !r.IsBackdrop && r.Mesh != null).Cast<Renderer>().Concat(rendering.SpriteRenderers.Items);
            foreach (var other in others)
            {
                var bounds = other.Bounds;
                foreach (var face in faces)
                    if (Overlap(face.Box, bounds))
                        Assert.True(bounds.Max.Z < face.Nearest, $"{other.SceneObject.Name} reaches behind the wall at z {face.Nearest}");
            }
        }
    }

    [Fact]
    public void The_walls_faces_go_far_to_near_so_drawn_without_depth_the_nearest_shows()
    {
        var wall = Wall();
        Assert.True(wall.IsBackdrop);
        var faces = FrontFaces(wall.Mesh!, Matrix4x4.Identity);
        for (var i = 1; i < faces.Count; i++) Assert.True(faces[i].Centre <= faces[i - 1].Centre + 1e-5f, $"face {i} is farther than the one before it");
    }

    private MeshRenderer Wall() =>
        _hub.House.HouseGO!.GetComponentsInChildren<MeshRenderer>().Single(r => r.SceneObject.Name == "Wall");

    private readonly record struct Face(Rect Box, float Nearest, float Centre);

    /// <summary>The faces turned to the camera (which looks along +z), in drawing order: their x-y boxes and depths.</summary>
    private static List<Face> FrontFaces(Mesh mesh, Matrix4x4 toWorld)
    {
        var faces = new List<Face>();
        var indices = mesh.GetIndices(0);
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            var (a, b, c) = (Vector3.Transform(mesh.Vertices[indices[t]], toWorld), Vector3.Transform(mesh.Vertices[indices[t + 1]], toWorld),
                Vector3.Transform(mesh.Vertices[indices[t + 2]], toWorld));
            // Clockwise as the camera sees it, with some area.
            if ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) > -1e-6f) continue;
            var (low, high) = (Vector3.Min(a, Vector3.Min(b, c)), Vector3.Max(a, Vector3.Max(b, c)));
            faces.Add(new Face(Rect.FromMinMax(low.X, low.Y, high.X, high.Y), low.Z, (a.Z + b.Z + c.Z) / 3f));
        }
        return faces;
    }

    private static bool Overlap(Rect box, Bounds bounds) =>
        box.XMin < bounds.Max.X && bounds.Min.X < box.XMax && box.YMin < bounds.Max.Y && bounds.Min.Y < box.YMax;
}
