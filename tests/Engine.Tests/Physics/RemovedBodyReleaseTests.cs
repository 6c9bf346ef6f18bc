using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class RemovedBodyReleaseTests
{
    private const int PIECES = 8;

    public static TheoryData<string> Kinds => new() { "falling", "resting", "static", "trigger", "kinematic" };

    // Jitter's broad phase keeps the shapes that moved in a step in a list it only clears one entry per step, so a
    // removed shape may stay there for a while; whatever it points to must not be the old pieces.
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Destroyed_pieces_are_let_go_after_one_step(string kind)
    {
        using var world = new PhysicsTestScene();
        world.Floor();
        var gone = BuildAndDestroy(world, kind);
        world.Steps(2); // destroyed at the end of the first frame; the second one's step sends the exits

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.DoesNotContain(gone, piece => piece.IsAlive);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference> BuildAndDestroy(PhysicsTestScene world, string kind)
    {
        var pieces = new List<GameObject>();
        for (int i = 0; i < PIECES; i++)
        {
            var at = new Vector3(i * 2f, kind == "falling" ? 5f : 0.5f, 0);
            pieces.Add(kind switch
            {
                "falling" or "resting" => world.DynamicBox("Piece", at),
                "static" => world.Box("Piece", at),
                "trigger" => world.Box("Piece", at, trigger: true),
                _ => world.KinematicBox("Piece", at),
            });
        }
        world.Steps(3);
        foreach (var piece in pieces) world.Scene.Destroy(piece);
        return pieces.ConvertAll(piece => new WeakReference(piece));
    }
}
