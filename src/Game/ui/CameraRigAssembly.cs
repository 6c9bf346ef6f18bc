using Engine.Animation;
using Engine.Core;
using Engine.Rendering.Components;
using RubbleRush.Services;

namespace RubbleRush.UI;

/// <summary>Builds the camera rig: the <see cref="Cam"/> with its two constraints and the game camera under it.</summary>
public static class CameraRigAssembly
{
    private static readonly Raylib_cs.Color Sky = new(158, 206, 240, 255);

    public static Cam Build(GameObject parent)
    {
        // Outside the rig, so that placing the rig never moves the point it watches.
        var startPoint = new GameObject("CameraStart");
        startPoint.SetParent(parent);

        var rig = SceneAssembly.Child<Cam>(parent, "CameraRig");
        rig.startPoint = startPoint;
        rig.constraint = rig.GameObject.AddComponent<PositionConstraint>();
        rig.lookat = rig.GameObject.AddComponent<LookAtConstraint>();
        // Both slots watch the map's start until the first Follow; slot 0 takes that target and fades in from 1.
        WatchFirstSlot(rig.constraint, startPoint);
        WatchFirstSlot(rig.lookat, startPoint);

        rig.qbCamera = SceneAssembly.Child<Camera>(rig.GameObject, "Camera");
        rig.qbCamera.GameObject.LocalPosition = Cam.CAMERA_LOCAL_POSITION;
        rig.qbCamera.FieldOfView = 70f;
        rig.qbCamera.ClearColor = Sky;
        rig.qbCamera.FogStart = 30f;
        rig.qbCamera.FogEnd = 90f;
        // The rig already stands where the followed body is drawn every frame; blending the camera between fixed
        // steps on top of that would pull it back.
        rig.qbCamera.Interpolate = false;
        // Positional sound is heard from where the player looks on from, as the picture is seen.
        rig.qbCamera.GameObject.AddComponent<SoundListener>();
        return rig;
    }

    private static void WatchFirstSlot(WeightedConstraint constraint, GameObject point)
    {
        constraint.AddSource(point, 1f);
        constraint.AddSource(point, 0f);
    }
}
