using System.Numerics;
using Engine.Input;
using RubbleRush.Autoplay;
using RubbleRush.Crowd;

namespace Game.Tests.autoplay;

/// <summary>The bot plays from a fresh save through the touch input alone, as a player's finger would.</summary>
public class AutoPlayerTests
{
    [Fact]
    public void FromAFreshSave_TheBotSmashesSellsAndBuysAMember_ThroughTheTouchInput()
    {
        var f = new GameFixture();
        var input = f.Scene.Services.Get<InputSystem>();
        AutoPlayer.Install(f.Scene);
        int mostCoins = 0, touchedFrames = 0;
        bool spent = false;
        // A house's loot is sold and spent within two minutes of play; stop as soon as it is.
        for (int frame = 0; frame < 8400 && !spent; frame++)
        {
            f.Frames(1);
            if (input.IsTouching) touchedFrames++;
            int coins = f.Game.coinUI.GetCoins();
            mostCoins = Math.Max(mostCoins, coins);
            spent = mostCoins >= 100 && coins < mostCoins && f.Player.charactersParent!.Children.Count > 1;
        }
        Assert.Equal(RubbleRush.Core.Game.States.Playing, f.Game.state);
        Assert.True(spent, $"coins peaked at {mostCoins}, gang of {f.Player.charactersParent!.Children.Count}");
        Assert.Equal(f.Data.GetCoin(), f.Game.coinUI.GetCoins());
        Assert.True(touchedFrames > 1000, $"the finger was down {touchedFrames} frames");
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(35f, 0f, -1f)]
    [InlineData(-120f, 3f, 2f)]
    [InlineData(180f, -1f, -0.2f)]
    public void TheStickTheBotPushes_WalksTheWayItWants_WhateverTheCameraYaw(float cameraYaw, float x, float z)
    {
        // A camera looking down at the street from behind, turned about the vertical.
        var camera = Quaternion.CreateFromYawPitchRoll(cameraYaw * MathF.PI / 180f, -0.6f, 0);
        var wanted = Vector2.Normalize(new Vector2(x, z));
        var stick = StickDirection.For(wanted, camera);
        float heading = Heading.FromJoystick(stick, camera) * MathF.PI / 180f;
        var walked = new Vector2(MathF.Sin(heading), MathF.Cos(heading));
        Assert.Equal(1f, stick.Length(), 3);
        Assert.True(Vector2.Dot(walked, wanted) > 0.999f, $"wanted {wanted}, walks {walked}");
    }
}
