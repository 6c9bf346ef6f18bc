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
    [InlineData(true)]
    [InlineData(false)]
    public void AHitLeader_IsRescuedByTheVideoTheBotTaps_OrWithNoVideo_TheRunIsLostAndRetried(bool videoReady)
    {
        var f = new GameFixture();
        ((RubbleRush.Platform.SimulatedAdNetwork)f.Scene.Services.Get<RubbleRush.Platform.IAdNetwork>()).reportsReady = videoReady;
        var tally = PlayTally.Install(f.Scene);
        AutoPlayer.Install(f.Scene);
        // Under way, and past the bonus the bot takes first (a giant leader shrugs hazards off).
        f.Frames(120);
        var offers = f.Game.menuGame.bonuses._bonusInfos;
        for (int i = 0; i < 4000 && (f.Scene.Time.TimeScale == 0 || offers.Any(o => o.IsRunning)); i++) f.Frames(1);
        Assert.Equal(RubbleRush.Core.Game.States.Playing, f.Game.state);
        // Something deadly where the leader stands, as a hazard's kill volume.
        var spike = new Engine.Core.GameObject("Spike") { Tag = RubbleRush.Core.GameTags.OBSTACLE };
        spike.SetParent(f.Game.trash, keepWorld: false);
        spike.Position = f.Player.GetLeader()!.GameObject.Position;
        spike.AddComponent(new Engine.Physics.BoxCollider { Size = new Vector3(2, 2, 2), Center = new Vector3(0, 1, 0), IsTrigger = true });
        f.Frames(5);
        Assert.True(f.Game.menuGame.uIRescue.GameObject.ActiveInHierarchy);
        f.Scene.Destroy(spike);

        // The prompt counts five seconds, the video plays five; the bot plays on after either.
        f.Frames(15 * 60);
        Assert.Equal(RubbleRush.Core.Game.States.Playing, f.Game.state);
        Assert.False(f.Game.menuGame.uIRescue.GameObject.ActiveInHierarchy);
        Assert.Equal(videoReady ? 0 : 1, tally.deaths);
        Assert.Equal(1f, f.Scene.Time.TimeScale);
    }

    [Fact]
    public void AKeyStillSettlingWhenTheHouseIsCleared_IsFetchedBeforeTheBotWalksUpToTheNextPadlock()
    {
        var f = new GameFixture();
        var bot = AutoPlayer.Install(f.Scene);
        for (int frame = 0; frame < 600 && f.Game.state != RubbleRush.Core.Game.States.Playing; frame++) f.Frames(1);
        var first = f.Game.trash.GetComponentsInChildren<RubbleRush.Level.House>().Single(h => h.id == 0);
        // The whole house breaks at once and its loot is gone: when the bot next looks, nothing is left but the key,
        // which cannot be taken yet. It is laid in a corner, off the bot's way through the house.
        foreach (var piece in first.breakables.ToList()) piece.TakeDamages(1_000_000);
        var pool = RubbleRush.Core.QBBehaviour.RESOURCESMANAGER!.pool;
        foreach (var cube in first.GameObject.GetComponentsInChildren<RubbleRush.Economy.Collectible>()) pool.AddToPool(cube);
        var key = f.Game.trash.GetComponentInChildren<RubbleRush.Smashing.Key>()!;
        key._rigidbody.GameObject.Position = new Vector3(-3, 0.5f, -10);

        for (int frame = 0; frame < 60 * 60 && f.Data.GetHouseKey() < 1; frame++) f.Frames(1);

        Assert.True(f.Data.GetHouseKey() >= 1, $"the next house is still locked; the bot is {bot.Doing}");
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

    [Fact]
    public void WhenTheBotGoesBackHome_TheLevelItPlayedIsLetGo_WithinAFewFrames()
    {
        var f = new GameFixture();
        AutoPlayer.Install(f.Scene, homeEvery: 30);
        WeakReference? played = null;
        // Announced before the rebuild, while the level played still stands.
        f.Game.onStateChanged += state =>
        {
            if (state == RubbleRush.Core.Game.States.Home) played ??= new WeakReference(f.Game.trash);
        };
        for (int frame = 0; frame < 60 * 60 && played == null; frame++) f.Frames(1);
        Assert.NotNull(played);

        f.Frames(3);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(played.IsAlive, "the level played before going home is still reachable");
    }
}
