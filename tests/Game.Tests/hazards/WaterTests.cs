/*
 * Drops a single bone into a pool of water and checks its velocity, its angular drag and whether a
 * splash appears on it. The bone falls without gravity, so a bone the water ignores keeps its
 * exact starting speed and the results can be compared for equality.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using RubbleRush.Core;
using RubbleRush.Hazards;

namespace Game.Tests.hazards;

public class WaterTests
{
    /// <summary>A loose bone falling straight down into the water at <paramref name="speed"/>, never speeding up.</summary>
    private static Rigidbody Drop(HazardFixture f, string tag, float speed)
    {
        // The position is a world position, set while the bone has no parent; only afterwards does
        // it go under the room.
        var bone = new GameObject("Bone") { Tag = tag, Layer = GameLayers.RAGDOLL, LocalPosition = f.Root.Position + new Vector3(0, 1.7f, 0) };
        bone.SetParent(f.Root);
        bone.AddComponent(new SphereCollider { Radius = 0.15f });
        var body = (Rigidbody)bone.AddComponent(new Rigidbody { Mass = 2, UseGravity = false, FreezeRotation = FreezeRotation.All });
        body.Velocity = new Vector3(0, -speed, 0);
        return body;
    }

    /// <summary>
    /// A speed of exactly 2 lifts the bone but makes no splash, so the limit itself is excluded.
    /// Without a splash effect, or with another tag, the bone is not lifted either and keeps its
    /// drag of 0.05.
    /// </summary>
    [Theory]
    [InlineData(GameTags.RAGDOLL, true, 2.5f, true, true)]
    [InlineData(GameTags.RAGDOLL, true, 2f, false, true)]
    [InlineData(GameTags.PLAYER, true, 2.5f, false, false)]
    [InlineData(GameTags.RAGDOLL, false, 2.5f, false, false)]
    public void ARagdollBoneInTheWater_Rises_AndSplashesUpright_WhenItFallsInFasterThanTwo(string tag, bool withSplash, float speed, bool splashes, bool rises)
    {
        var f = new HazardFixture();
        var water = WaterBuilder.Build(f.Root, Vector3.Zero, new Vector2(3, 3)).GetComponent<WaterBehaviour>()!;
        if (!withSplash) water.waterEffect = null;
        var bone = Drop(f, tag, speed);
        f.Seconds(0.3f);

        var splash = bone.GameObject.FindChild("Splash");
        Assert.Equal(splashes, splash != null);
        if (splash != null) Assert.Equal(Quaternion.Identity, splash.Rotation);
        Assert.Equal(rises ? WaterBehaviour.RISE : new Vector3(0, -speed, 0), bone.Velocity);
        Assert.Equal(rises ? WaterBehaviour.ANGULAR_DRAG : 0.05f, bone.AngularDrag);
    }
}
