using System.Numerics;
using Engine.Rendering;
using Engine.Rendering.Frame;
using Engine.Rendering.Meshes;

namespace Engine.Tests.Rendering;

public class FrustumTests
{
    // Eye at the origin looking down -Z, 60 degrees up and down, square view.
    private static readonly Frustum View = Frustum.Of(new ViewSetup(Vector3.Zero, Quaternion.Identity, 60, 0.1f, 100), 1);

    [Theory]
    [InlineData(0, 0, -10, 0.5f, true)]
    [InlineData(0, 0, 10, 0.5f, false)]
    [InlineData(30, 0, -10, 0.5f, false)]
    [InlineData(6.2f, 0, -10, 0.5f, true)]
    [InlineData(0, 0, -150, 0.5f, false)]
    [InlineData(0, 0, -0.05f, 0.01f, false)]
    [InlineData(0, 0, 0.3f, 0.5f, true)]
    public void Spheres_OutsideAPlane_AreCulled_OnesTouchingTheView_Kept(float x, float y, float z, float radius, bool visible) =>
        Assert.Equal(visible, View.MayContain(new Vector3(x, y, z), radius));

    [Fact]
    public void ScaledMesh_IsJudgedByItsScaledBounds()
    {
        var box = Primitives.Box;
        // Its centre is out of view to the right, but a box 10 units wide reaches back in.
        var wide = Matrix4x4.CreateScale(10, 1, 1) * Matrix4x4.CreateTranslation(10, 0, -10);
        var small = Matrix4x4.CreateTranslation(10, 0, -10);
        Assert.True(View.MayContain(wide, box.BoundsMin, box.BoundsMax));
        Assert.False(View.MayContain(small, box.BoundsMin, box.BoundsMax));
    }
}
