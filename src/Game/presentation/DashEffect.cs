using Engine.Core;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Meshes;
using Raylib_cs;
using RubbleRush.Core;

namespace RubbleRush.Presentation;

/// <summary>
/// Afterimages of a dashing body: while <see cref="emit"/> is on, every <see cref="coolDown"/> seconds a copy of this
/// object is left behind, drawing the body's pose of that moment as one tinted, fading shape, and removes itself
/// (and the mesh of the pose) once its particle has played.
/// </summary>
public sealed class DashEffect : QBBehaviour
{
    /// <summary>Afterimages are produced while true.</summary>
    public bool emit;
    /// <summary>Tint of the afterimages; its alpha is where their fade starts.</summary>
    public Color color = new(255, 255, 255, 128);
    /// <summary>Game seconds between afterimages; the first comes this long after <see cref="emit"/> goes on.</summary>
    public float coolDown = 0.5f;
    /// <summary>The body whose pose is copied.</summary>
    public MeshRenderer[] skin = Array.Empty<MeshRenderer>();

    private float _interval;
    private MeshAsset? _baked;
    private ParticleSystem _particle = null!;

    /// <summary>The pose mesh this copy draws; null on the original and before <see cref="EmitMesh"/>.</summary>
    public MeshAsset? baked => _baked;

    protected override void Awake()
    {
        base.Awake();
        // Taken at creation rather than on the first frame: a fresh copy is turned into an afterimage at once.
        _particle = GetComponent<ParticleSystem>()
            ?? throw new InvalidOperationException($"'{GameObject.Name}' has an afterimage effect without a particle system.");
        _interval = coolDown;
    }

    protected override void Update()
    {
        if (!emit)
        {
            _interval = coolDown;
            return;
        }
        _interval -= Time.DeltaTime;
        if (_interval >= 0) return;
        var copy = Instantiate(GameObject, GameObject.Position, GameObject.Rotation);
        copy.GetComponent<DashEffect>()!.EmitMesh();
        _interval = coolDown;
    }

    /// <summary>Turns this object into one afterimage of the body's current pose.</summary>
    public void EmitMesh()
    {
        emit = false;
        _baked = PoseBaker.BakeMesh(skin, GameObject.Position, GameObject.Rotation, GameObject.Name + " (pose)");
        // The copy stands apart from the body while it fades: it keeps no hold on the body, whose level may be torn
        // down meanwhile (a return home), so that level can be let go at once.
        skin = Array.Empty<MeshRenderer>();
        // A body with nothing on show leaves nothing behind.
        if (_baked == null)
        {
            Destroy(GameObject);
            return;
        }
        _particle.Mesh = _baked;
        _particle.StartColor = color;
        _particle.Play();
        InvokeCallback(_particle.Duration, () => Destroy(GameObject));
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_baked != null) RenderRegistry.Of(Scene).ReleaseMesh(_baked);
    }
}
