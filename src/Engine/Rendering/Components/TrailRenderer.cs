using System.Numerics;
using Engine.Core;
using Raylib_cs;

namespace Engine.Rendering.Components;

/// <summary>
/// A ribbon left behind the moving object: points older than <see cref="Lifetime"/> game seconds fall off, the
/// width runs from <see cref="Width"/> at the object to <see cref="EndWidth"/> at the tail and the colour from
/// <see cref="StartColor"/> to <see cref="EndColor"/>. The ribbon turns to face the camera.
/// </summary>
public sealed class TrailRenderer : Component, ISwapListItem
{
    private const int Capacity = 64;
    private readonly Vector3[] _points = new Vector3[Capacity];
    private readonly float[] _times = new float[Capacity];
    private int _first;
    private int _count;

    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = new(255, 255, 255, 0);
    /// <summary>How long a point of the ribbon stays, seconds.</summary>
    public float Lifetime { get; set; } = 0.4f;
    /// <summary>Ribbon width at the object and at the tail, world units.</summary>
    public float Width { get; set; } = 0.2f;
    public float EndWidth { get; set; }
    /// <summary>Distance the object must move before a new point is laid, world units.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    public int PointCount => _count;

    int ISwapListItem.SwapListIndex { get; set; } = -1;

    /// <summary>Point <paramref name="index"/>, from the oldest (0) to the newest.</summary>
    public Vector3 Point(int index) => _points[(_first + index) % Capacity];

    /// <summary>Age of point <paramref name="index"/> as a share of the lifetime, 0 (new) to 1 (about to fall off).</summary>
    public float AgeFraction(int index, float now) =>
        Lifetime <= 0 ? 1 : Math.Clamp((now - _times[(_first + index) % Capacity]) / Lifetime, 0f, 1f);

    public void Clear()
    {
        _first = 0;
        _count = 0;
    }

    protected internal override void OnEnable()
    {
        Clear();
        RenderRegistry.Of(Scene).Trails.Add(this);
    }

    protected internal override void OnDisable() => RenderRegistry.Of(Scene).Trails.Remove(this);

    protected internal override void LateUpdate()
    {
        float now = Time.GameTime;
        while (_count > 0 && now - _times[_first] > Lifetime)
        {
            _first = (_first + 1) % Capacity;
            _count--;
        }
        var position = GameObject.Position;
        if (_count > 0 && Vector3.DistanceSquared(Point(_count - 1), position) < MinVertexDistance * MinVertexDistance) return;
        if (_count == Capacity)
        {
            _first = (_first + 1) % Capacity;
            _count--;
        }
        int slot = (_first + _count) % Capacity;
        _points[slot] = position;
        _times[slot] = now;
        _count++;
    }
}
