/*
 * Checks what the player sees and hears when furniture is hit or broken, and when loot lands in
 * the bag. The smashing tests add pieces to a SmashFixture before Init, run one frame, then call
 * TakeDamages directly and read the sounds, chips or camera straight away. Further Frames calls
 * let the effect run out, and the test then compares with the resting state. The bag test works on
 * a GameFixture with a gang and follows the same swell-and-settle pattern.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering.Components;
using Game.Tests.smashing;
using RubbleRush.Core;
using RubbleRush.Economy;
using RubbleRush.Platform;
using RubbleRush.Presentation;
using RubbleRush.Smashing;
using RubbleRush.UI;
using static Game.Tests.economy.LootFixture;

namespace Game.Tests.presentation;

public class SmashFeedbackTests
{
    /// <summary>
    /// The cast throws if the scene's sound service is not the recording one, so these tests depend
    /// on the fixture registering it.
    /// </summary>
    private static List<string> Sounds(SmashFixture f) =>
        ((RecordingSoundOutput)f.Game.Scene.Services.Get<ISoundOutput>()).Plays.ConvertAll(static p => p.Clip);

    private static List<MeshRenderer> Look(Breakable piece) => piece.mesh!.GetComponentsInChildren<MeshRenderer>();

    [Fact]
    public void AHit_WhitensThePieceThrowsChipsAndKnocks_InTheSameFrame_ThenTheColoursComeBack()
    {
        var f = new SmashFixture();
        var chair = f.Add(FurnitureCatalogue.Chair, hpPercents: 100);
        f.Init(10);
        f.Frames(1);
        // Keeps the material references from before the blow; the last assertion compares them
        // renderer by renderer, in the same order.
        var colours = Look(chair).ConvertAll(static r => r.SharedMaterial);

        chair.TakeDamages(1);

        Assert.All(Look(chair), r => Assert.Equal(Raylib_cs.Color.White, r.SharedMaterial.Color));
        var chips = QBBehaviour.GAME!.GameObject.GetComponentInChildren<SmashFeedback>()!.LastChips;
        Assert.True(chips.ParticleCount > 0);
        Assert.True(Vector3.Distance(chair.GameObject.Position, chips.GameObject.Position) < 1f);
        Assert.Equal(new[] { SmashFeedback.HIT_SOUND }, Sounds(f));

        f.Frames(10);
        Assert.Equal(colours, Look(chair).ConvertAll(static r => r.SharedMaterial));
    }

    [Fact]
    public void BlowsInsideTheInterval_SoundOnce_AndTheNextAfterItSoundsAgain()
    {
        var f = new SmashFixture();
        var chair = f.Add(FurnitureCatalogue.Chair, hpPercents: 100);
        var other = f.Add(FurnitureCatalogue.Table, new Vector3(3, 0, 0), hpPercents: 100);
        f.Init(20);
        f.Frames(1);

        chair.TakeDamages(1);
        other.TakeDamages(1);
        chair.TakeDamages(1);
        // Three blows on two pieces give one sound, so the interval is shared between pieces and
        // not kept per piece.
        Assert.Single(Sounds(f));

        f.Frames(4);
        chair.TakeDamages(1);
        Assert.Equal(2, Sounds(f).Count);
    }

    [Fact]
    public void ABreak_CrashesAndShakesTheCamera_WhichSettlesBackOnItsPlace()
    {
        var f = new SmashFixture();
        var chair = f.Add(FurnitureCatalogue.Chair, hpPercents: 100);
        // With 1 here a single point of damage breaks the chair; the hit test passes 10 and the
        // same blow gives just the hit sound.
        f.Init(1);
        f.Frames(1);
        var cam = QBBehaviour.CAM!;
        var camera = cam.qbCamera.GameObject;

        chair.TakeDamages(1);
        Assert.Contains(SmashFeedback.BREAK_SOUND, Sounds(f));
        Assert.True(cam.IsShaking);
        // The shake is flagged at once, but the camera's offset is checked after a frame has moved
        // it.
        f.Frames(1);
        Assert.True(Vector3.Distance(Cam.CAMERA_LOCAL_POSITION, camera.LocalPosition) > 0.01f);

        f.Frames(20);
        Assert.False(cam.IsShaking);
        Assert.Equal(Cam.CAMERA_LOCAL_POSITION, camera.LocalPosition);
    }

    [Fact]
    public void ALandedCube_PopsTheBag_AndTheBagSettlesBackToItsSize()
    {
        var f = GameFixture.WithGang(1);
        var leader = Leader(f);
        var rest = leader.bag.LocalScale;

        Serve(f, Quality.Gold).AddToBackpack(0);
        // The cube lands at the end of the first frame; the bag swells from the next.
        f.Frames(2, FRAME);
        // Five percent over the resting size separates a real swell from rounding.
        Assert.True(leader.bag.LocalScale.X > rest.X * 1.05f, $"bag at {leader.bag.LocalScale}");

        f.Frames(20, FRAME);
        Assert.Equal(rest, leader.bag.LocalScale);
    }
}
