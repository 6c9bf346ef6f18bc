/*
 * Follows a loot cube from its first wait, through the touch that sends it flying, to its place in
 * the leader's bag, and checks the look of each quality. The helpers Serve, Leader,
 * WaitUntilCollectable and the FRAME length come from LootFixture. A cube can be taken only after
 * its wait has run out, so flight tests wait for that before touching it or adding it to the
 * backpack. Touches are made by calling the leader's OnTriggerEnter directly, which leaves
 * physical contact out of the timing.
 */
using System.Numerics;
using Engine.Rendering.Components;
using RubbleRush.Bonuses;
using RubbleRush.Core;
using RubbleRush.Crowd;
using RubbleRush.Economy;
using static Game.Tests.economy.LootFixture;

namespace Game.Tests.economy;

public class CollectibleTests
{
    [Theory]
    [InlineData(false, 28)] // 1.75 s
    [InlineData(true, 16)]  // 1 s with the magnet
    public void NewCube_BecomesCollectableOnTheFrameAfterItsWaitRunsOut_AndTouchingItEarlierDoesNothing(bool magnet, int waitFrames)
    {
        var f = GameFixture.WithGang(1);
        // Set before the cube is served, so that the cube's whole wait is the shorter one.
        if (magnet) f.Game.bonusManager.SetBonus(BonusManager.Bonus.Magnet);
        var cube = Serve(f);
        var leader = Leader(f);

        // Both rows imply the same frame: 1.75 s / 28 = 1 s / 16 = 0.0625 s.
        f.Frames(waitFrames, FRAME);
        // The wait has reached zero, but the cube turns collectable only in the following frame,
        // so a touch at this point must still be ignored.
        Assert.Equal(0f, cube.timeToWait);
        leader.OnTriggerEnter(cube._collider);
        Assert.False(cube.isFlying);

        f.Frames(1, FRAME);
        Assert.True(cube.canBeCollected);
        leader.OnTriggerEnter(cube._collider);
        Assert.True(cube.isFlying);
        Assert.False(cube.canBeCollected);
    }

    [Fact]
    public void TouchedCube_FliesToTheLeaderAndIsStackedInItsBag_ThenStopsUpdating()
    {
        var f = GameFixture.WithGang(1);
        var cube = Serve(f, Quality.Ruby);
        WaitUntilCollectable(f, cube);
        var leader = Leader(f);
        float distanceBefore = Vector3.Distance(cube.GameObject.Position, leader.GameObject.Position);

        leader.OnTriggerEnter(cube._collider);
        // From the touch on, the flight alone moves the cube: its body is kinematic and its
        // collider is off.
        Assert.True(cube._rigidbody.IsKinematic);
        Assert.False(cube._collider.Enabled);
        // Four frames are 0.25 s, half of the flight, so the cube must be nearer but not yet in
        // the bag.
        f.Frames(4, FRAME);
        Assert.True(Vector3.Distance(cube.GameObject.Position, leader.GameObject.Position) < distanceBefore);
        Assert.NotSame(leader.bag, cube.GameObject.Parent);

        f.Frames(5, FRAME); // past the 0.5 s flight
        Assert.Same(leader.bag, cube.GameObject.Parent);
        Assert.Equal(new Vector3(Character.STACKED_SCALE), cube.GameObject.LocalScale);
        Assert.False(cube.isFlying);
        Assert.False(cube.Enabled);
        Assert.False(cube.trail!.Enabled);
        // An unchanged wait over three more frames is the sign that the disabled cube no longer
        // updates.
        float wait = cube.timeToWait;
        f.Frames(3, FRAME);
        Assert.Equal(wait, cube.timeToWait);
    }

    [Fact]
    public void AddToBackpackWithoutFlight_HandsTheCubeOverOnTheNextFrame()
    {
        var f = GameFixture.WithGang(1);
        f.Frames(1, FRAME);
        var cube = Serve(f, Quality.Emerald);
        var leader = Leader(f);

        // Even a flight of zero length is finished by the cube's next update and not inside this
        // call, so neither the parent nor the count may change yet.
        cube.AddToBackpack(0);
        Assert.NotSame(leader.bag, cube.GameObject.Parent);
        Assert.Equal(0, leader.cubeCount);

        f.Frames(1, FRAME);
        Assert.Same(leader.bag, cube.GameObject.Parent);
        Assert.Equal(1, leader.cubeCount);
    }

    [Theory]
    [InlineData(0.1f, 0.5f)]  // half the way in a tenth of a second
    [InlineData(0.02f, 0.1f)]
    [InlineData(0.3f, 1f)]    // a long frame lands on the goal, never past it
    [InlineData(0f, 0f)]
    [InlineData(-0.1f, 0f)]
    public void FlightStep_CoversFiveTimesTheFrameTimeOfTheWay_ClampedToTheGoal(float deltaTime, float share)
    {
        var start = new Vector3(0, 0, 0);
        var goal = new Vector3(10, 2, -4);
        // The share is 5 * deltaTime held between 0 and 1: 0.1 gives 0.5, 0.3 gives 1.5 and is cut
        // to 1, and -0.1 gives -0.5 and is raised to 0.
        var step = Collectible.FlightStep(start, goal, deltaTime);
        Assert.True(Vector3.Distance(Vector3.Lerp(start, goal, share), step) < 1e-5f);
    }

    [Fact]
    public void FlyingCube_HomesOnThePointTwoUnitsAboveTheLeader()
    {
        var f = GameFixture.WithGang(1);
        var cube = Serve(f);
        WaitUntilCollectable(f, cube);
        var leader = Leader(f);
        cube.AddToBackpack(0.5f);
        // Read just before the single frame, because each step starts from the cube's current
        // place. At 0.0625 s a step covers 0.3125 of the way that is left.
        var before = cube.GameObject.Position;
        f.Frames(1, FRAME);
        var goal = leader.GameObject.Position + new Vector3(0, Collectible.FLIGHT_HEIGHT, 0);
        var expected = Collectible.FlightStep(before, goal, FRAME);
        // The leader settles a little on the ground within the frame.
        Assert.True(Vector3.Distance(expected, cube.GameObject.Position) < 0.05f);
    }

    [Fact]
    public void Quality_SwapsInItsMaterial_AndTheTrailFadesFromItsColourToTransparent()
    {
        var f = GameFixture.WithGang(1);
        var materials = QBBehaviour.RESOURCESMANAGER!.materials;
        Assert.Equal(5, materials.Length);
        // The index doubles as the Quality value, so the materials must stay in the order of the
        // enum.
        for (int q = 0; q < materials.Length; q++)
        {
            var cube = Serve(f, (Quality)q);
            Assert.Same(materials[q], cube.mesh.SharedMaterial);
            var c = materials[q].Color;
            // Colour bytes are divided by 255 to match the cube's 0 to 1 vector.
            Assert.Equal(new Vector4(c.R, c.G, c.B, c.A) / 255f, cube.color);
            Assert.Equal(c, cube.trail!.StartColor);
            // The end colour keeps the red, green and blue and drops just the alpha, so the trail
            // fades out without shifting its hue.
            Assert.Equal(new Raylib_cs.Color(c.R, c.G, c.B, (byte)0), cube.trail.EndColor);
        }
    }

    [Fact]
    public void QualityColours_StepUpInBrightness_SoTheyDifferWithoutHue_AndDiamondIsBrightest()
    {
        // Relative luminance (sRGB): what is left to tell colours apart for players who confuse hues.
        static double Luminance(Raylib_cs.Color c)
        {
            // Undoes the sRGB curve first, as the channel weights below hold for linear light and
            // not for the stored bytes.
            static double Linear(byte v) { double s = v / 255.0; return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4); }
            return 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);
        }
        var luminances = LootAssembly.QualityColors.Select(Luminance).ToArray();
        var sorted = luminances.OrderBy(l => l).ToArray();
        // Once sorted, checking neighbours covers every pair. The order among the qualities is
        // left free, apart from diamond, which the next check puts at the top.
        for (int i = 1; i < sorted.Length; i++) Assert.True(sorted[i] - sorted[i - 1] >= 0.06, $"two qualities are {sorted[i] - sorted[i - 1]:F3} apart in brightness");
        Assert.Equal(luminances.Max(), luminances[(int)Quality.Diamond]);
    }
}
