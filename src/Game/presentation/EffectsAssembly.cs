using Engine.Core;
using Engine.Rendering.Components;
using Raylib_cs;

namespace RubbleRush.Presentation;

/// <summary>Templates of the one-shot particle effects.</summary>
public static class EffectsAssembly
{
    /// <summary>A burst of particles that plays once and removes itself.</summary>
    public static GameObject Burst(string name, Color color, int count, float speed, float size, float lifetime = 0.8f)
    {
        var root = new GameObject(name);
        root.AddComponent(new ParticleSystem { BurstCount = count, StartColor = color, StartSpeed = speed, StartSize = size, StartLifetime = lifetime, Duration = lifetime, SpreadAngle = 80f });
        root.AddComponent(new DestroyAfter { seconds = lifetime + 0.5f });
        return root;
    }
}
