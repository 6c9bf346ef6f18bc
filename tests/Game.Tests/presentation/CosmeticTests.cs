/*
 * Runs the small decorative components in a game built by GameFixture, steps frames by hand and
 * checks what each leaves on its object: scale, text, texture offset, rotation, placement or
 * active state. Most tests hang a component under the level's trash through Place, then move the
 * leader, change the time scale or switch the game state, and look again after a known number of
 * frames. The carried key is the exception, being found already built under the game object. The
 * last test puts most of these components together and measures the memory they allocate per
 * frame.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering.Components;
using Engine.Rendering.Meshes;
using RubbleRush.Presentation;
using States = RubbleRush.Core.Game.States;

namespace Game.Tests.presentation;

public class CosmeticTests
{
    /// <summary>
    /// Sixty frames make one second, so the frame counts below read as times: 30 frames are 0.5 s,
    /// 7 frames about 0.117 s.
    /// </summary>
    private const float FRAME = 1 / 60f;

    /// <summary>An object under the level's trash at <paramref name="at"/>, carrying <paramref name="component"/>; created at once.</summary>
    private static T Place<T>(GameFixture f, T component, Vector3 at, Vector3? scale = null) where T : Component
    {
        // Position, scale and components are set before the object gets its parent, because
        // joining the level is what creates it: a component that looks at its surroundings on
        // creation, as the arrow does, must already stand in its place. The box renderer gives the
        // texture test a material to read.
        var obj = new GameObject(typeof(T).Name) { LocalPosition = at, LocalScale = scale ?? Vector3.One };
        obj.AddComponent(new MeshRenderer { Mesh = Primitives.Box });
        obj.AddComponent(component);
        obj.SetParent(f.Game.trash);
        return component;
    }

    /// <summary>
    /// Needs a fixture made with a gang; without a leader the call throws.
    /// </summary>
    private static GameObject Leader(GameFixture f) => f.Player.GetLeader()!.GameObject;

    /// <summary>
    /// The two distances lie on either side of the 75 unit limit. At 74 the arrow has its full size
    /// from creation and the test ends early; at 80 it starts at zero scale and goes through the
    /// whole reveal.
    /// </summary>
    [Theory]
    [InlineData(74f, true)]
    [InlineData(80f, false)]
    public void AnArrow_IsAtFullSizeWhenMadeNearTheCrowd_AndOtherwisePopsUpOnceWhenTheCrowdComesWithin75(float distance, bool nearAtStart)
    {
        var f = GameFixture.WithGang(1);
        var size = new Vector3(1.5f, 2f, 1.5f);
        var arrow = Place(f, new ArrowSettup(), Leader(f).Position + new Vector3(distance, 0, 0), size);
        var obj = arrow.GameObject;
        Assert.Equal(nearAtStart ? size : Vector3.Zero, obj.LocalScale);
        f.Frames(60, FRAME);
        Assert.Equal(nearAtStart ? size : Vector3.Zero, obj.LocalScale);
        if (nearAtStart) return;

        // The crowd steps to 76 units away, then inside 75: the next look (every 0.1 s) sees it.
        Leader(f).Position = obj.Position - new Vector3(76, 0, 0);
        f.Frames(30, FRAME);
        Assert.Equal(Vector3.Zero, obj.LocalScale);
        Leader(f).Position = obj.Position - new Vector3(74, 0, 0);
        // Seven frames last 0.117 s, just over the 0.1 s between looks, so one look must have seen
        // the crowd while the growth has barely begun: the height is above zero but at most 0.4 *
        // 2 = 0.8.
        f.Frames(7, FRAME);
        Assert.True(arrow.revealed);
        Assert.InRange(obj.LocalScale.Y, 0.01f, size.Y * 0.4f);
        // With the 7 frames before, this makes 38 frames or about 0.63 s, by which time the growth
        // must have ended exactly on the size the arrow was given.
        f.Frames(31, FRAME);
        Assert.Equal(size, obj.LocalScale);

        // Once: the crowd walking off and back changes nothing.
        Leader(f).Position = obj.Position - new Vector3(200, 0, 0);
        f.Frames(30, FRAME);
        Leader(f).Position = obj.Position - new Vector3(10, 0, 0);
        f.Frames(30, FRAME);
        Assert.Equal(size, obj.LocalScale);
    }

    /// <summary>
    /// Switching an object off can cut short whatever repeated look it was running. The arrow
    /// starts 100 units away, so it is still hidden when switched off, and the looks must go on
    /// after it is switched on again.
    /// </summary>
    [Fact]
    public void AHiddenArrow_SwitchedOffAndOnAgain_StillPopsUpWhenTheCrowdComes()
    {
        var f = GameFixture.WithGang(1);
        var arrow = Place(f, new ArrowSettup(), Leader(f).Position + new Vector3(100, 0, 0));
        f.Frames(10, FRAME);
        arrow.GameObject.SetActive(false);
        f.Frames(10, FRAME);
        arrow.GameObject.SetActive(true);

        Leader(f).Position = arrow.GameObject.Position - new Vector3(5, 0, 0);
        // 40 frames, 0.67 s, leave room for one wait between looks and the whole growth.
        f.Frames(40, FRAME);
        Assert.Equal(Vector3.One, arrow.GameObject.LocalScale);
    }

    /// <summary>
    /// The set is compared whole, so a missing number fails as surely as a 0 or a max + 1. With
    /// even draws, 60 labels miss one of three numbers with a chance near 3 * (2/3)^60, below one
    /// in a billion.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { "1" })]
    [InlineData(3, new[] { "1", "2", "3" })]
    public void RandomNumbers_ShowEveryWholeNumberFromOneToMax_AndNothingElse(int max, string[] expected)
    {
        var f = new GameFixture();
        var shown = new HashSet<string>();
        for (int i = 0; i < 60; i++)
        {
            var label = new GameObject("Label");
            var text = (WorldText)label.AddComponent(new WorldText());
            label.AddComponent(new RandomNumber { max = max, text = text });
            label.SetParent(f.Game.trash);
            // Read without running a frame: the number must be written as soon as the label joins
            // the level.
            shown.Add(text.Text);
        }
        Assert.Equal(expected, shown.Order());
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ActivateOther_SwitchesItsObjectsOnAgainAtTheStartOfARun_OnlyWhileItIsOnItself(bool componentOn, bool onAtPlaying)
    {
        var f = new GameFixture();
        var lamps = new[] { new GameObject("Lamp1"), new GameObject("Lamp2") };
        foreach (var lamp in lamps) lamp.SetParent(f.Game.trash);
        var group = Place(f, new ActivateOther { toActivate = lamps }, Vector3.Zero);
        Assert.All(lamps, l => Assert.True(l.ActiveSelf));
        if (!componentOn) group.GameObject.SetActive(false);
        // The lamps were on from the start, so they are switched off by hand; otherwise their
        // being on at Playing would prove nothing.
        foreach (var lamp in lamps) lamp.SetActive(false);

        f.Game.state = States.Playing;
        Assert.All(lamps, l => Assert.Equal(onAtPlaying, l.ActiveSelf));
        // Disabling the group must take its lamps with it. In the case where the group was already
        // off, they are off before this call too.
        group.Disable();
        Assert.All(lamps, l => Assert.False(l.ActiveSelf));
    }

    /// <summary>
    /// The offset must equal total game time times speed, not merely move. The second 30 frames run
    /// at half speed and add 0.25 s of game time, which shifts the texture by (0.0625, -0.125).
    /// </summary>
    [Fact]
    public void AStreamedTexture_MovesWithScaledGameTime_AndStandsStillWhileTheGameIsFrozen()
    {
        var f = new GameFixture();
        var speed = new Vector2(0.25f, -0.5f);
        var stream = Place(f, new MaterialStream { scrollSpeed = speed }, Vector3.Zero);
        var material = stream.GetComponent<MeshRenderer>()!.Material;
        var time = f.Scene.Time;

        f.Frames(30, FRAME);
        Assert.Equal(time.GameTime * speed, material.TextureOffset);
        time.TimeScale = 0.5f;
        f.Frames(30, FRAME);
        Assert.Equal(time.GameTime * speed, material.TextureOffset);
        var frozen = material.TextureOffset;
        time.TimeScale = 0;
        f.Frames(30, FRAME);
        Assert.Equal(frozen, material.TextureOffset);
    }

    [Fact]
    public void ASpinningObject_TurnsAboutItsOwnAxisInGameTime_AndStopsWhileTheGameIsFrozen()
    {
        var f = new GameFixture();
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        // 90 degrees a second for 60 frames gives a quarter turn. The axis has length 2 to show
        // that its length does not change the speed.
        var spin = Place(f, new Rotating { speed = 90f, axis = new Vector3(0, 2, 0) }, Vector3.Zero);
        spin.GameObject.LocalRotation = tilt;
        f.Frames(60, FRAME);
        // In a System.Numerics product the right-hand rotation applies first, so this turns about
        // the object's own Y axis and then tilts it. Without the tilt, own and world axis would
        // coincide and the test could not tell them apart.
        var expected = tilt * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // product above 0.9999 allows an error of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, spin.GameObject.LocalRotation)) > 0.9999f, $"rotation {spin.GameObject.LocalRotation}");

        var turned = spin.GameObject.LocalRotation;
        f.Scene.Time.TimeScale = 0;
        f.Frames(60, FRAME);
        Assert.Equal(turned, spin.GameObject.LocalRotation);
    }

    [Fact]
    public void AMirror_TakesTheWorldPlacementAndLocalScaleOfWhatItFollows_AndStaysWhereItWasWhenThatGoes()
    {
        var f = new GameFixture();
        // The shifted and turned parent makes the target's world placement differ from its local
        // one, so a mirror that copied local values would be caught.
        var parent = new GameObject("Parent") { LocalPosition = new Vector3(3, 0, 0), LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f) };
        parent.SetParent(f.Game.trash);
        var target = new GameObject("Target") { LocalPosition = new Vector3(0, 2, 1), LocalScale = new Vector3(2) };
        target.SetParent(parent, keepWorld: false);
        var mirror = Place(f, new FollowTransform { follow = target }, Vector3.Zero);

        f.Frames(1, FRAME);
        Assert.True(Vector3.Distance(target.Position, mirror.GameObject.Position) < 1e-4f);
        Assert.True(MathF.Abs(Quaternion.Dot(target.Rotation, mirror.GameObject.Rotation)) > 0.9999f);
        Assert.Equal(new Vector3(2), mirror.GameObject.LocalScale);

        var last = mirror.GameObject.Position;
        f.Scene.Destroy(target);
        f.Frames(2, FRAME);
        Assert.Equal(last, mirror.GameObject.Position);
    }

    [Fact]
    public void TheCarriedKey_FloatsOverTheLeadersHead_ExactlyWhileTheGangHoldsAKey()
    {
        var f = GameFixture.WithGang(2);
        // The search includes inactive objects, and the test then reads the separate look object:
        // that is what gets switched, while the marker itself stands at the leader's position.
        var marker = f.Game.GameObject.GetComponentInChildren<CarriedKey>(includeInactive: true)!;
        f.Frames(2, FRAME);
        Assert.False(marker.look.ActiveSelf);

        f.Player.hasKey = true;
        f.Frames(2, FRAME);
        var leader = Leader(f);
        Assert.True(marker.look.ActiveSelf);
        Assert.True(Vector3.Distance(leader.Position, marker.GameObject.Position) < 1e-3f);
        Assert.True(marker.look.Position.Y > leader.Position.Y + CarriedKey.HEAD_HEIGHT * 0.9f);

        f.Player.hasKey = false;
        f.Frames(1, FRAME);
        Assert.False(marker.look.ActiveSelf);
    }

    [Fact]
    public void TheCosmetics_AllocateNothingFrameToFrame()
    {
        var f = GameFixture.WithGang(3);
        // The far arrow stays hidden and keeps looking for the crowd, while the near one is shown
        // from the start, so both states are measured.
        Place(f, new ArrowSettup(), Leader(f).Position + new Vector3(200, 0, 0));
        Place(f, new ArrowSettup(), Leader(f).Position + new Vector3(5, 0, 0));
        Place(f, new MaterialStream { scrollSpeed = Vector2.One }, Vector3.Zero);
        Place(f, new Rotating(), Vector3.Zero);
        Place(f, new Bobbing(), Vector3.Zero);
        Place(f, new FollowTransform { follow = Leader(f) }, Vector3.Zero);
        f.Player.hasKey = true;
        // Two seconds of warm-up keep one-off allocations, such as first-use buffers, out of the
        // measured frames.
        f.Frames(120, FRAME);

        // This counter is a running total for the current thread that collections do not lower, so
        // the difference is exactly what the next 120 frames allocated.
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Frames(120, FRAME);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
