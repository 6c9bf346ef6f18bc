/*
 * Checks how the machine's memory picks a quality tier, how the tier sets the engine's level, and
 * how the choice is stored, stepped and shown. The first tests call QualityTiers directly. The
 * later ones build a GameFixture whose platform callback registers a made-up machine, and
 * sometimes a debug flag and scripted input, before the game starts. The engine level is static
 * and outlives a fixture, so tests that change it put the old value back in a finally block.
 */
using Engine.Device;
using Engine.Storage;
using RubbleRush.Presentation;
using EngineQuality = Engine.Rendering.Quality;

namespace Game.Tests.presentation;

public class QualityTierTests
{
    /// <summary>
    /// The cases sit right at the limits: 10502 has a mean of 5251 and is High, 10501 halves to
    /// 5250 in whole numbers and is Medium; likewise 5002 gives 2501 and 5001 gives 2500.
    /// </summary>
    [Theory]
    [InlineData(10502, QualityTier.High)]
    [InlineData(10501, QualityTier.Medium)]
    [InlineData(5002, QualityTier.Medium)]
    [InlineData(5001, QualityTier.Low)]
    [InlineData(0, QualityTier.Low)]
    public void TheMeanOfSystemAndGraphicsMemory_PicksTheTier_AtItsThresholds(int memorySum, QualityTier expected)
    {
        // However the sum is split between the two memories.
        Assert.Equal(expected, QualityTiers.Detect(memorySum - 1024, 1024));
        Assert.Equal(expected, QualityTiers.Detect(memorySum, 0));
    }

    /// <summary>
    /// Added as 32-bit integers, the two values would wrap to -2, giving a mean of -1 and the
    /// lowest tier, so the sum needs a wider type or halving first.
    /// </summary>
    [Fact]
    public void MemoriesNearTheLargestInteger_DoNotOverflowIntoLow() =>
        Assert.Equal(QualityTier.High, QualityTiers.Detect(int.MaxValue, int.MaxValue));

    [Theory]
    [InlineData(44, false)]
    [InlineData(45, true)]
    public void TheShaderCountsAsGood_From45(int level, bool good) => Assert.Equal(good, QualityTiers.IsGoodShader(level));

    /// <summary>
    /// Stepping wraps from High to Low and then climbs, so three steps return to the start. The
    /// tier none has no engine level and gives null, which callers must handle.
    /// </summary>
    [Fact]
    public void ThreeStepsByHandFromHigh_GoLowMediumHigh_AndSetTheEngineLevel()
    {
        var tier = QualityTier.High;
        var seen = new List<(QualityTier, int?)>();
        for (int i = 0; i < 3; i++)
        {
            tier = QualityTiers.Next(tier);
            seen.Add((tier, QualityTiers.EngineLevel(tier)));
        }
        Assert.Equal(new (QualityTier, int?)[] { (QualityTier.Low, 0), (QualityTier.Medium, 1), (QualityTier.High, 2) }, seen);
        Assert.Null(QualityTiers.EngineLevel(QualityTier.none));
    }

    /// <summary>
    /// A machine with chosen facts: the reader gets a memory line in kB, hence the factor 1024,
    /// whichever path it asks for, and the window facts carry shader level and graphics memory in
    /// MB.
    /// </summary>
    private static DeviceInfoReader Machine(int systemMB, int? graphicsMB, int shaderLevel) =>
        new(_ => $"MemTotal:       {systemMB * 1024} kB\n", () => new WindowFacts(540, 1170, shaderLevel, graphicsMB));

    /// <summary>
    /// The means are 6144, 3072 and, with the default 1024 for the unreadable memory, (2048 + 1024)
    /// / 2 = 1536.
    /// </summary>
    [Theory]
    [InlineData(8192, 4096, QualityTier.High, 2)]
    [InlineData(4096, 2048, QualityTier.Medium, 1)]
    // Graphics memory that cannot be read counts as the default 1024 MB: this machine's software renderer.
    [InlineData(2048, null, QualityTier.Low, 0)]
    public void AtStart_TheMachinesTierSetsTheEngineLevel_AndIsStoredForTheNextWindow(int systemMB, int? graphicsMB, QualityTier tier, int level)
    {
        int before = EngineQuality.Level;
        try
        {
            var f = new GameFixture(platform: s => s.Services.Set(Machine(systemMB, graphicsMB, 45)));
            f.Frames(1);
            var setting = Setting();
            Assert.Equal(tier, setting.currentQuality);
            Assert.Equal(level, EngineQuality.Level);
            Assert.True(ManagerQualitySetting.CheckShader());
            Assert.Equal(level, ManagerQualitySetting.StoredEngineLevel(f.Prefs));
        }
        finally
        {
            EngineQuality.Level = before;
        }
    }

    [Fact]
    public void WithoutAMachineToRead_TheEngineLevelIsKept_AndNothingIsStored()
    {
        int before = EngineQuality.Level;
        var f = new GameFixture();
        f.Frames(1);
        Assert.Equal(before, EngineQuality.Level);
        Assert.Null(ManagerQualitySetting.StoredEngineLevel(f.Prefs));
    }

    /// <summary>
    /// Goes through the static GAME, so a GameFixture must have been built first, and the result
    /// belongs to the game that GAME holds at the time of the call.
    /// </summary>
    private static ManagerQualitySetting Setting() =>
        RubbleRush.Core.QBBehaviour.GAME!.GameObject.GetComponentInChildren<ManagerQualitySetting>()!;

    [Fact]
    public void WithTheDebugFlag_TheReadoutShowsTheRatesAndLevel_AndTheKeyAndButtonStepThroughTheTiers()
    {
        int before = EngineQuality.Level;
        try
        {
            var input = new Engine.Input.ScriptedInputSource();
            var f = new GameFixture(platform: s =>
            {
                s.Services.Set(Machine(8192, 4096, 45));
                s.Services.Set(new QualityDebug());
                s.Services.Get<Engine.Input.InputSystem>().AddSource(input);
            });
            // Frames of 0.02 s make the expected rate 1 / 0.02 = 50.
            f.Frames(2, 0.02f);
            Assert.Equal("FPSGlobal : 50\nFPSinAds : 0\nFPSinGame : 50\nQuality : 2", Setting().readout!.Text);

            var levels = new List<int>();
            // The machine starts at High, so three steps run through levels 0, 1 and 2 and end at
            // High again, which lets the button loop below expect the same sequence. Each press
            // needs a frame to take effect.
            for (int i = 0; i < 3; i++)
            {
                input.Key(ManagerQualitySetting.STEP_KEY);
                f.Frames(1, 0.02f);
                levels.Add(EngineQuality.Level);
            }
            Assert.Equal(new[] { 0, 1, 2 }, levels);
            Assert.EndsWith("Quality : 2", Setting().readout!.Text);

            var button = Setting().ChangeQualityButton!;
            Assert.True(button.GameObject.ActiveInHierarchy);
            levels.Clear();
            for (int i = 0; i < 3; i++)
            {
                button.Tap();
                f.Frames(1, 0.02f);
                levels.Add(EngineQuality.Level);
            }
            Assert.Equal(new[] { 0, 1, 2 }, levels);
        }
        finally
        {
            EngineQuality.Level = before;
        }
    }

    [Fact]
    public void WithoutTheDebugFlag_ThereIsNoReadout_AndNoTierButtonOrKey()
    {
        int before = EngineQuality.Level;
        try
        {
            var input = new Engine.Input.ScriptedInputSource();
            var f = new GameFixture(platform: s =>
            {
                s.Services.Set(Machine(8192, 4096, 45));
                s.Services.Get<Engine.Input.InputSystem>().AddSource(input);
            });
            f.Frames(1);
            input.Key(ManagerQualitySetting.STEP_KEY);
            f.Frames(1);
            Assert.Null(Setting().readout);
            Assert.False(Setting().ChangeQualityButton!.GameObject.ActiveInHierarchy);
            // 8192 and 4096 MB detect as High, level 2; had the key still worked, the level would
            // have dropped to 0.
            Assert.Equal(2, EngineQuality.Level);
        }
        finally
        {
            EngineQuality.Level = before;
        }
    }

    /// <summary>
    /// A stored number that names no usable tier gives null, the same answer as when nothing was
    /// stored, instead of reaching the engine as a level.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(-1)]
    public void AStoredTierOutOfRange_CountsAsNone(int stored)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(ManagerQualitySetting.TIER_KEY, stored);
        Assert.Null(ManagerQualitySetting.StoredEngineLevel(prefs));
    }
}
