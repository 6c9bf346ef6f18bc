namespace Engine.Physics;

/// <summary>
/// The collision matrix of one physics world: which of the 32 object layers collide with which. Every pair
/// collides until switched off. Queries do not read the matrix; they take their own layer mask.
/// </summary>
public sealed class PhysicsLayers
{
    public const int Count = 32;
    public const int AllLayers = -1;

    private readonly int[] _collidesWith = new int[Count];
    private readonly string[] _names = new string[Count];

    internal PhysicsLayers()
    {
        for (int i = 0; i < Count; i++) _collidesWith[i] = AllLayers;
    }

    /// <summary>Raised after the matrix changed, so existing contacts can be re-examined.</summary>
    internal event Action? Changed;

    public void SetCollision(int layerA, int layerB, bool collide)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (collide)
        {
            _collidesWith[layerA] |= 1 << layerB;
            _collidesWith[layerB] |= 1 << layerA;
        }
        else
        {
            _collidesWith[layerA] &= ~(1 << layerB);
            _collidesWith[layerB] &= ~(1 << layerA);
        }
        Changed?.Invoke();
    }

    /// <summary>The layers that <paramref name="layer"/> meets, as a bit mask.</summary>
    internal int MeetsMask(int layer) => _collidesWith[layer & 31];

    public bool Collide(int layerA, int layerB) => (_collidesWith[layerA & 31] & (1 << (layerB & 31))) != 0;

    /// <summary>Gives a layer a name for <see cref="LayerOf"/> and <see cref="MaskOf"/>.</summary>
    public void SetName(int layer, string name)
    {
        CheckLayer(layer);
        _names[layer] = name;
    }

    /// <summary>The layer with that name, or -1.</summary>
    public int LayerOf(string name) => Array.IndexOf(_names, name);

    /// <summary>A query mask holding the named layers; unknown names are an error, not a silent empty mask.</summary>
    public int MaskOf(params string[] names)
    {
        int mask = 0;
        foreach (var name in names)
        {
            int layer = LayerOf(name);
            if (layer < 0) throw new ArgumentException($"No physics layer is named '{name}'.", nameof(names));
            mask |= 1 << layer;
        }
        return mask;
    }

    public static int MaskOf(int layer) => 1 << layer;

    internal static bool InMask(int layer, int mask) => (mask & (1 << (layer & 31))) != 0;

    private static void CheckLayer(int layer)
    {
        if ((uint)layer >= Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
    }
}
