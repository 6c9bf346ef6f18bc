using Engine.Physics;
using RubbleRush.Core;
using RubbleRush.Smashing;

namespace RubbleRush.Level;

/// <summary>
/// A catch volume deep under a house's street: a broken piece that slipped through the floor (driven through it by
/// a blast or a crowd) is put away there instead of falling for ever, and so is a bone of a dead body thrown through
/// it (with what hangs from that bone). The gang and loot cubes have guards of their own.
/// </summary>
public sealed class DebrisCatch : QBBehaviour, ITriggerEnterHandler
{
    /// <summary>Depth of the catch's top below the street, world units: well under anything lying on the floor.</summary>
    public const float DEPTH = 5f;

    public void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<Fracture>() != null) other.GameObject.SetActive(false);
        else if (other.GameObject.Tag == RagdollBuilder.Tag) (other.AttachedRigidbody?.GameObject ?? other.GameObject).SetActive(false);
    }
}
