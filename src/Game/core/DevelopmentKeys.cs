using Engine.Core;
using Engine.Input;

namespace RubbleRush.Core;

/// <summary>
/// Present in the scene's services only when the game runs with development keys (space hits the leader, "y" adds
/// coins on the shop pads): on a desktop keyboard they are a trap for a player.
/// </summary>
public sealed class DevelopmentKeys
{
    /// <summary>The input to read development keys from, or null when they are off.</summary>
    public static InputSystem? Input(Scene scene) =>
        scene.Services.Find<DevelopmentKeys>() != null ? scene.Services.Find<InputSystem>() : null;
}
