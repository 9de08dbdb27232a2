using System.Numerics;
using Quillo.Content;
using Xunit;

namespace Quillo.Tests.Content;

public class ShapesTests
{
    /// <summary>A faceted cone stretched, turned and mirrored: every facet's normals stay square to the facet, as they
    /// do when the renderer transforms the same mesh itself (which way a facet faces is its winding's business).</summary>
    [Theory]
    [InlineData(1f, 3f, 1f, 0f)]
    [InlineData(2.5f, 0.4f, 1f, 35f)]
    [InlineData(-1f, 2f, 0.5f, 70f)]
    public void Merged_normals_stay_square_to_stretched_facets(float sx, float sy, float sz, float turn)
    {
        var cone = Shapes.Cone(1, 2);
        var merged = Shapes.Merge("Stretched", cone.At(new Vector3(1, 2, 3), new Vector3(0, 0, turn), new Vector3(sx, sy, sz),
            Korrin.Color.White));

        var positions = merged.Positions;
        var normals = merged.Normals;
        var indices = merged.GetIndices(0);
        Assert.NotEmpty(indices);
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            var a = positions[indices[i]];
            var facet = Vector3.Normalize(Vector3.Cross(positions[indices[i + 2]] - a, positions[indices[i + 1]] - a));
            for (int k = 0; k < 3; k++)
            {
                var n = normals[indices[i + k]];
                Assert.True(MathF.Abs(Vector3.Dot(n, facet)) > 0.999f, $"triangle {i / 3}: normal {n} against facet {facet}");
            }
        }
    }
}
