using RubbleRush.Core;

namespace RubbleRush.Economy;

/// <summary>A loot cube of one quality.</summary>
public sealed class Collectible : QBBehaviour
{
    private Quality _quality;

    public Quality quality
    {
        get => _quality;
        set
        {
            _quality = value;
            SetColor();
        }
    }

    /// <summary>Applies the quality's material and colours.</summary>
    public void SetColor()
    {
    }
}
