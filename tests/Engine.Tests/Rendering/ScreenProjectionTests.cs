/*
 * Checks the conversions between world points and screen pixels. One fixed view above the floor,
 * on a portrait screen of 540 x 1170, serves most tests. Projected points are compared with
 * raylib's own result, then sent back as rays that must pass through the original points. Other
 * tests cover points without a pixel, hits on the ground, the field-of-view conversion, and a
 * Camera in a scene that must agree with the plain functions.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Rendering.Components;
using Raylib_cs;

namespace Engine.Tests.Rendering;

public class ScreenProjectionTests
{
    private static readonly ViewSetup View = new(new Vector3(1, 10, 12), Orientation.LookAt(new Vector3(1, 10, 12), new Vector3(0, 0, -2)), 70, 0.1f, 500);

    public static TheoryData<Vector3> Points => new() { new Vector3(0, 0, -2), new Vector3(4, 1, 3), new Vector3(-6, 0, -20), new Vector3(2, 3, 8) };

    [Theory]
    [MemberData(nameof(Points))]
    public void WorldToScreen_MatchesWhatRaylibDraws(Vector3 world)
    {
        var ours = ScreenProjection.WorldToScreen(View, world, 540, 1170)!.Value;
        var raylib = Raylib.GetWorldToScreenEx(world, View.ToRaylib(Vector3.Zero), 540, 1170);
        // One decimal is enough here: the aim is that a label or tap lines up with the drawn
        // picture to within a fraction of a pixel.
        Assert.Equal(raylib.X, ours.X, 1);
        Assert.Equal(raylib.Y, ours.Y, 1);
    }

    [Theory]
    [MemberData(nameof(Points))]
    public void ScreenRay_ThroughAProjectedPoint_PassesThroughThatPoint(Vector3 world)
    {
        var pixel = ScreenProjection.WorldToScreen(View, world, 540, 1170)!.Value;
        var ray = ScreenProjection.ScreenRay(View, pixel, 540, 1170);
        var toPoint = world - ray.Position;
        // The ray's direction has length 1, so this dot product is the distance along the ray to
        // the spot nearest the point. What remains after subtracting that stretch is the distance
        // by which the ray misses.
        float along = Vector3.Dot(toPoint, ray.Direction);
        Assert.True(along > 0);
        Assert.True((toPoint - ray.Direction * along).Length() < 0.01f);
        Assert.Equal(1f, ray.Direction.Length(), 4);
    }

    [Fact]
    public void CentreOfTheScreen_LooksAlongTheCameraForward()
    {
        // The pixel is half of 540 and half of 1170.
        var ray = ScreenProjection.ScreenRay(View, new Vector2(270, 585), 540, 1170);
        Assert.True(Vector3.Dot(ray.Direction, View.Forward) > 0.9999f);
    }

    [Fact]
    public void PointBehindTheEye_HasNoPixel()
    {
        // A point behind the eye would otherwise be mirrored on to the screen by the perspective
        // division, so the answer is null. A screen of zero size gives null too, even for a point
        // in front.
        Assert.Null(ScreenProjection.WorldToScreen(View, View.Position - View.Forward * 3, 540, 1170));
        Assert.Null(ScreenProjection.WorldToScreen(View, Vector3.Zero, 0, 0));
    }

    [Fact]
    public void TapOnTheFloor_FindsTheGroundPoint_AndASkywardRayFindsNone()
    {
        var pixel = ScreenProjection.WorldToScreen(View, new Vector3(3, 0, -5), 540, 1170)!.Value;
        Assert.True(ScreenProjection.TryHitGround(ScreenProjection.ScreenRay(View, pixel, 540, 1170), 0, out var hit));
        Assert.True(Vector3.Distance(new Vector3(3, 0, -5), hit) < 0.01f);
        // The ray starts at height 0 and climbs, while the ground lies at -1, so the plane is met
        // only behind its start.
        Assert.False(ScreenProjection.TryHitGround(new Ray(Vector3.Zero, Vector3.UnitY), -1, out _));
    }

    /// <summary>
    /// The vertical angle is 2 * atan(tan(horizontal / 2) / aspect). For 70 degrees at 9 / 19.5,
    /// tan 35 = 0.700 divided by 0.4615 is 1.517, whose arctangent of 56.6 doubles to 113.2. A
    /// square screen leaves the angle unchanged.
    /// </summary>
    [Theory]
    [InlineData(70f, 1f, 70f)]
    [InlineData(70f, 9f / 19.5f, 113.2f)]
    public void VerticalFieldOfView_ShowsTheAskedHorizontalOne(float horizontal, float aspect, float vertical) =>
        Assert.Equal(vertical, Camera.VerticalFromHorizontal(horizontal, aspect), 1);

    [Fact]
    public void CameraHelpers_UseTheRegisteredScreenSize()
    {
        var scene = new Scene();
        var cameraObject = scene.CreateObject("Camera");
        cameraObject.Position = View.Position;
        cameraObject.Rotation = View.Rotation;
        var camera = new Camera { FieldOfView = 70, NearClip = 0.1f, FarClip = 500 };
        cameraObject.AddComponent(camera);

        var expected = ScreenProjection.WorldToScreen(View, new Vector3(4, 1, 3), 540, 1170)!.Value;
        // The camera takes no size argument and the test sets none, so the two results agree only
        // while the size it reads is 540 x 1170.
        var actual = camera.WorldToScreen(new Vector3(4, 1, 3))!.Value;

        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Same(camera, RenderRegistry.Of(scene).ActiveCamera);
    }
}
