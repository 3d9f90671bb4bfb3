using System.Numerics;
using Anvil.Core;

namespace Anvil.Tests.Core;

/// <summary>A transform's local matrix, built in place, against the product of its three matrices.</summary>
public class TransformMatrixTests
{
    public static TheoryData<Vector3, Vector3, Vector3> Placements => new()
    {
        { Vector3.One, Vector3.Zero, Vector3.Zero },
        { new Vector3(2f, 0.5f, 3f), new Vector3(30f, 45f, 60f), new Vector3(1f, -2f, 3f) },
        // Mirrored and flattened, as a flipped figure or a squashed shadow are.
        { new Vector3(-1f, 1f, 1f), new Vector3(0f, 180f, 0f), new Vector3(-4.5f, 0f, 12f) },
        { new Vector3(1f, 0f, 1f), new Vector3(-90f, 10f, 0f), new Vector3(0f, 0.01f, 0f) },
        { new Vector3(0.001f, 1000f, 7f), new Vector3(359f, -720f, 0.5f), new Vector3(1e5f, -1e-5f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void The_in_place_matrix_is_the_product_of_scale_rotation_and_translation(Vector3 scale, Vector3 euler, Vector3 position)
    {
        var rotation = Quaternion.CreateFromYawPitchRoll(euler.Y * MathF.PI / 180f, euler.X * MathF.PI / 180f, euler.Z * MathF.PI / 180f);
        var product = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

        // Equal element by element (a zero may differ only in its sign, which no comparison sees).
        Assert.Equal(product, Transform.LocalMatrix(scale, rotation, position));
    }
}
