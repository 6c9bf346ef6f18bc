/*
 * Checks that a label's drawn size is its size times the absolute Y scale of its parent chain: 0.5
 * × 2 × 1.5 gives 1.5.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering.Components;

namespace Engine.Tests.Rendering;

public class WorldTextTests
{
    [Theory]
    [InlineData(1f, 1f, 0.5f)]
    [InlineData(0.1f, 1f, 0.05f)]
    [InlineData(2f, 1.5f, 1.5f)]
    [InlineData(-1f, 1f, 0.5f)]
    public void ALabel_IsDrawnAtItsSizeTimesItsWorldScaleAlongY(float parentY, float ownY, float drawn)
    {
        // X and Z differ from every parent Y used, so scaling along the wrong axis would show.
        var parent = new GameObject("Wall") { LocalScale = new Vector3(3, parentY, 3) };
        var label = new GameObject("Sign") { LocalScale = new Vector3(1, ownY, 1) };
        label.SetParent(parent, keepWorld: false);
        var text = (WorldText)label.AddComponent(new WorldText { Size = 0.5f });
        Assert.Equal(drawn, text.DrawnSize, 5);
    }
}
