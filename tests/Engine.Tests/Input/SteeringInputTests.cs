using Engine.Input;

namespace Engine.Tests.Input;

public class SteeringInputTests
{
    [Theory]
    [InlineData(false, false, false, false, 0, 0)]
    [InlineData(false, true, false, false, 1, 0)]
    [InlineData(false, false, true, false, 0, 1)]
    [InlineData(true, false, false, true, -0.7071f, -0.7071f)] // diagonals are no faster
    [InlineData(true, true, true, false, 0, 1)]                // opposite keys cancel
    public void Keys_give_a_unit_direction(bool left, bool right, bool up, bool down, float x, float y)
    {
        var v = SteeringInput.FromKeys(left, right, up, down);

        Assert.Equal(x, v.X, 4);
        Assert.Equal(y, v.Y, 4);
    }

    [Theory]
    [InlineData(0.1f, 0.1f, 0)]      // resting stick
    [InlineData(0.2f, 0f, 0)]        // on the dead zone
    [InlineData(0.6f, 0f, 0.5f)]     // halfway through the travel past it
    [InlineData(1f, 1f, 1f)]         // a square-gated corner is kept at length 1
    [InlineData(float.NaN, 0f, 0)]
    public void Stick_has_a_dead_zone_and_rescaled_travel(float x, float y, float length)
    {
        Assert.Equal(length, SteeringInput.FromStick(x, y).Length(), 4);
    }
}
