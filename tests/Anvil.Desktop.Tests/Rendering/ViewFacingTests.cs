using System.Numerics;
using Anvil.Desktop.Rendering;

namespace Anvil.Desktop.Tests.Rendering;

public class ViewFacingTests
{
    /// <summary>Cameras in layer space: where they stand, their turn (pitch, yaw, roll in degrees), and whether orthographic.</summary>
    public static TheoryData<Vector3, Vector3, bool> Views() => new()
    {
        { new Vector3(0f, 14f, -12f), new Vector3(52f, 0f, 0f), false },
        { new Vector3(3f, 6f, 20f), new Vector3(20f, 200f, 0f), false },
        { new Vector3(-5f, 2f, 0f), new Vector3(-10f, 75f, 25f), false },
        { new Vector3(0f, 30f, 0f), new Vector3(90f, 0f, 0f), true },
        { new Vector3(2f, 12f, -9f), new Vector3(50f, 20f, 10f), true },
    };

    /// <summary>
    /// The reference is what the driver does: project the corners as the world pass does (Raylib's space is the layer's
    /// with z mirrored; a right-handed look-at and projection) and keep a triangle whose corners run counter-clockwise
    /// on screen. The facing must agree on every triangle that covers more than a sliver of the screen.
    /// </summary>
    [Theory]
    [MemberData(nameof(Views))]
    public void FacesTheViewExactlyWhenItsCornersRunCounterClockwiseOnScreen(Vector3 position, Vector3 turn, bool orthographic)
    {
        var rotation = Quaternion.CreateFromYawPitchRoll(turn.Y * MathF.PI / 180f, turn.X * MathF.PI / 180f, turn.Z * MathF.PI / 180f);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var facing = ViewFacing.Of(position, forward, orthographic);

        var eye = Mirror(position);
        var view = Matrix4x4.CreateLookAt(eye, eye + Mirror(forward), Mirror(up));
        var projection = orthographic
            ? Matrix4x4.CreateOrthographic(16f, 28f, 0.1f, 200f)
            : Matrix4x4.CreatePerspectiveFieldOfView(0.7f, 9f / 16f, 0.1f, 200f);
        var toClip = view * projection;

        var random = new Random(11);
        int front = 0, back = 0;
        for (var i = 0; i < 4000; i++)
        {
            // Corners somewhere in front of the eye, within the view.
            var centre = eye + Mirror(forward) * (4f + 30f * random.NextSingle()) + Mirror(Vector3.Transform(
                new Vector3(Spread(random, 6f), Spread(random, 9f), 0f), rotation));
            var corners = new Vector3[3];
            for (var k = 0; k < 3; k++) corners[k] = centre + new Vector3(Spread(random, 2f), Spread(random, 2f), Spread(random, 2f));

            var screen = corners.Select(c =>
            {
                var clip = Vector4.Transform(new Vector4(c, 1f), toClip);
                return new Vector2(clip.X / clip.W, clip.Y / clip.W);
            }).ToArray();
            var area = Cross(screen[1] - screen[0], screen[2] - screen[0]);
            if (MathF.Abs(area) < 1e-5f) continue;
            var expected = area > 0f;
            Assert.True(expected == facing.Faces(corners[0], corners[1], corners[2]),
                $"triangle {i} ({string.Join(", ", corners)}): on screen it faces {(expected ? "the view" : "away")}");
            if (expected) front++;
            else back++;
        }

        // Both kinds were met in numbers.
        Assert.True(front > 1000 && back > 1000, $"{front} facing, {back} facing away");
    }

    [Fact]
    public void ATriangleSeenEdgeOnFacesNeitherWay()
    {
        var facing = ViewFacing.Of(Vector3.Zero, Vector3.UnitZ, orthographic: false);
        // In Raylib's space the layer's +z is -z; a triangle in the plane through the eye is seen edge-on.
        Assert.False(facing.Faces(new Vector3(0f, 0f, -2f), new Vector3(0f, 1f, -3f), new Vector3(0f, -1f, -4f)));
        Assert.False(facing.Faces(new Vector3(0f, 0f, -2f), new Vector3(0f, -1f, -4f), new Vector3(0f, 1f, -3f)));
    }

    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    private static float Spread(Random random, float half) => (random.NextSingle() * 2f - 1f) * half;

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
