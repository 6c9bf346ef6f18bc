using System.Numerics;
using Engine.Core;
using RubbleRush.Core;
using RubbleRush.Smashing;

namespace RubbleRush.Presentation;

/// <summary>
/// The key the gang carries, floating over the leader's head until a lock takes it: it follows whoever leads (a
/// new leader after a death, a giant one higher up) and is seen where the player looks, not only in the corner icon.
/// </summary>
public sealed class CarriedKey : QBBehaviour
{
    /// <summary>Height of the key over the leader's feet, in the leader's own scale, world units.</summary>
    public const float HEAD_HEIGHT = 2.7f;
    private const float SPIN = 120f;

    public FollowTransform mirror = null!;
    /// <summary>The floating key; shown only while the gang holds one.</summary>
    public GameObject look = null!;

    protected override void Update()
    {
        var leader = player.GetLeader();
        mirror.follow = leader?.GameObject;
        bool show = player.hasKey && leader != null;
        if (look.ActiveSelf != show) look.SetActive(show);
    }

    /// <summary>The marker, hidden, under <paramref name="parent"/>.</summary>
    public static CarriedKey Build(GameObject parent)
    {
        var root = new GameObject("CarriedKey");
        root.SetParent(parent, keepWorld: false);
        var mirror = root.AddComponent<FollowTransform>();
        var look = new GameObject("Look") { LocalPosition = new Vector3(0, HEAD_HEIGHT, 0), LocalScale = new Vector3(1.3f) };
        look.SetParent(root, keepWorld: false);
        look.AddComponent(new Bobbing { height = 0.15f, period = 0.8f });
        var spin = new GameObject("Spin");
        spin.SetParent(look, keepWorld: false);
        spin.AddComponent(new Rotating { speed = SPIN });
        SmashingAssembly.AddKeyLook(spin);
        look.SetActive(false);
        return (CarriedKey)root.AddComponent(new CarriedKey { mirror = mirror, look = look });
    }
}
