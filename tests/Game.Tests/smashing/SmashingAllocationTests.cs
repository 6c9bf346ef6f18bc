using System.Numerics;
using RubbleRush.Platform;
using RubbleRush.Smashing;

namespace Game.Tests.smashing;

/// <summary>Hits are the commonest event of play: the game's side of one allocates nothing once warmed up.</summary>
public class SmashingAllocationTests
{
    [Fact]
    public void HitsThatDoNotBreak_AllocateNothing_AfterTheFirstFewHits()
    {
        var f = new SmashFixture();
        var pieces = new List<Breakable>();
        for (int i = 0; i < 6; i++) pieces.Add(f.Add(FurnitureCatalogue.Crate, new Vector3(2 * i, 0, -4)));
        f.Init(1_000_000);
        var leader = f.Game.Player.GetLeader()!;
        var bat = leader.bats[0];
        var weapon = bat.GetComponent<Weapon>()!;
        var blade = bat.GetComponent<Engine.Physics.Collider>()!;
        // The headless stand-ins write down every pulse and sound; their lists get room first, so only the game counts.
        RoomForRecordings(f.Game.Scene);
        int round = 0;
        void Hits(int rounds)
        {
            for (int r = 0; r < rounds; r++, round++)
            {
                weapon.NewSwing();
                pieces[round % pieces.Count].OnTriggerEnter(blade);
                f.Frames(1);
            }
        }
        // Every piece is hit once before counting: its first hit may set up what it keeps for later ones.
        Hits(2 * pieces.Count);
        int before = pieces.Sum(p => p.GetHp());

        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int r = 0; r < 60; r++)
        {
            weapon.NewSwing();
            pieces[r % pieces.Count].OnTriggerEnter(blade);
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Assert.Equal(before - 60 * weapon.damages, pieces.Sum(p => p.GetHp()));
        Assert.Equal(0, allocated);
    }

    private static void RoomForRecordings(Engine.Core.Scene scene)
    {
        if (scene.Services.Get<IHaptics>() is RecordingHaptics haptics) haptics.Pulses.Capacity = 10_000;
        if (scene.Services.Get<ISoundOutput>() is RecordingSoundOutput sound) sound.Plays.Capacity = 10_000;
    }
}
