using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

// Bones and the blending of layers into one pose. Every bone the table's clips turn gets a slot; a pose is one
// rotation per slot, relative to the bone's rest rotation, applied in the parent's frame.
public sealed partial class Animator
{
    private GameObject[] _bones = Array.Empty<GameObject>();
    private Quaternion[] _rest = Array.Empty<Quaternion>();
    // Per layer, per state: the slot of each channel of the state's clip (-1: no such bone), and the distinct slots.
    private int[][][] _channelSlots = Array.Empty<int[][]>();
    private int[][][] _drivenSlots = Array.Empty<int[][]>();
    private Quaternion[] _pose = Array.Empty<Quaternion>();
    private Quaternion[] _layerPose = Array.Empty<Quaternion>();
    private float[] _layerWeight = Array.Empty<float>();
    private Quaternion[] _statePose = Array.Empty<Quaternion>();

    /// <summary>The bone turned by the table under this name, or null when the figure has none.</summary>
    public GameObject? GetBone(string name)
    {
        for (int i = 0; i < _bones.Length; i++)
            if (_bones[i].Name == name) return _bones[i];
        return null;
    }

    // PERF: when every bone a table names is found, its channels' slots depend on the table alone, so figures that
    // share a table (a whole gang) share them; each figure still finds its own bones. Tables with a missing bone
    // are bound in full every time.
    private sealed record SlotPlan(string[] Bones, int[][][] ChannelSlots, int[][][] DrivenSlots);
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<CompiledStateTable, SlotPlan> Plans = new();

    // Finds every bone named by the table's clips among the descendants (the first in pre-order wins) and keeps
    // its rest rotation. A missing bone is reported once and its channels are skipped.
    private void BindBones()
    {
        if (Plans.TryGetValue(_compiled!, out var plan) && TryBind(plan)) return;
        var found = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        CollectDescendants(GameObject, found);
        var slots = new Dictionary<string, int>(StringComparer.Ordinal);
        var bones = new List<GameObject>();
        var missing = new HashSet<string>(StringComparer.Ordinal);
        var layers = _compiled!.Layers;
        _channelSlots = new int[layers.Length][][];
        _drivenSlots = new int[layers.Length][][];
        for (int l = 0; l < layers.Length; l++)
        {
            var states = layers[l].States;
            _channelSlots[l] = new int[states.Length][];
            _drivenSlots[l] = new int[states.Length][];
            for (int s = 0; s < states.Length; s++)
            {
                var channels = states[s].Source.Clip?.Channels ?? Array.Empty<BoneChannel>();
                var channelSlots = new int[channels.Count];
                var driven = new List<int>();
                for (int c = 0; c < channels.Count; c++)
                {
                    string bone = channels[c].Bone;
                    if (!slots.TryGetValue(bone, out int slot))
                    {
                        if (!found.TryGetValue(bone, out var boneObject))
                        {
                            if (missing.Add(bone)) Scene.Log.Warning($"Animator on '{GameObject.Name}': no bone '{bone}' below it; its channels are skipped.");
                            channelSlots[c] = -1;
                            continue;
                        }
                        slot = bones.Count;
                        slots[bone] = slot;
                        bones.Add(boneObject);
                    }
                    channelSlots[c] = slot;
                    if (!driven.Contains(slot)) driven.Add(slot);
                }
                _channelSlots[l][s] = channelSlots;
                _drivenSlots[l][s] = driven.ToArray();
            }
        }
        _bones = bones.ToArray();
        if (missing.Count == 0) Plans.AddOrUpdate(_compiled, new SlotPlan(Array.ConvertAll(_bones, b => b.Name), _channelSlots, _drivenSlots));
        KeepRestPose();
    }

    // Binds by a plan made for another figure of the same table: false when a bone it names is not below this one.
    private bool TryBind(SlotPlan plan)
    {
        var bones = new GameObject[plan.Bones.Length];
        for (int i = 0; i < bones.Length; i++)
        {
            var bone = FindBelow(GameObject, plan.Bones[i]);
            if (bone == null) return false;
            bones[i] = bone;
        }
        _bones = bones;
        _channelSlots = plan.ChannelSlots;
        _drivenSlots = plan.DrivenSlots;
        KeepRestPose();
        return true;
    }

    // The first descendant of that name in pre-order, as the full binding picks it.
    private static GameObject? FindBelow(GameObject node, string name)
    {
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.Name == name) return child;
            var below = FindBelow(child, name);
            if (below != null) return below;
        }
        return null;
    }

    private void KeepRestPose()
    {
        _rest = new Quaternion[_bones.Length];
        for (int i = 0; i < _bones.Length; i++) _rest[i] = _bones[i].LocalRotation;
        _pose = new Quaternion[_bones.Length];
        _layerPose = new Quaternion[_bones.Length];
        _layerWeight = new float[_bones.Length];
        _statePose = new Quaternion[_bones.Length];
    }

    private static void CollectDescendants(GameObject node, Dictionary<string, GameObject> into)
    {
        for (int i = 0; i < node.Children.Count; i++)
        {
            var child = node.Children[i];
            into.TryAdd(child.Name, child);
            CollectDescendants(child, into);
        }
    }

    private void Pose()
    {
        Array.Fill(_pose, Quaternion.Identity);
        var layers = _compiled!.Layers;
        for (int l = 0; l < layers.Length; l++)
        {
            ref var player = ref _layers[l];
            Array.Clear(_layerWeight);
            float fade = player.FadeWeight;
            if (player.IsFading) SampleState(l, player.Previous, player.PreviousTime, 1 - fade);
            SampleState(l, player.Current, player.CurrentTime, fade);
            float layerWeight = layers[l].Weight;
            for (int slot = 0; slot < _pose.Length; slot++)
            {
                // On the first layer a bone no state turns fades back to rest; later layers only override.
                float weight = l == 0 ? 1 : _layerWeight[slot] * layerWeight;
                var target = l == 0 ? Blend(Quaternion.Identity, _layerPose[slot], _layerWeight[slot]) : _layerPose[slot];
                if (weight > 0) _pose[slot] = Blend(_pose[slot], target, Math.Min(weight, 1));
            }
        }
        for (int slot = 0; slot < _bones.Length; slot++) _bones[slot].LocalRotation = _pose[slot] * _rest[slot];
    }

    // Adds one state's pose, with a share of the layer, to the layer's pose.
    private void SampleState(int layer, int state, float time, float share)
    {
        if (share <= 0) return;
        var clip = _compiled!.Layers[layer].States[state].Source.Clip;
        if (clip == null) return;
        float phase = PhaseOf(layer, state, time);
        var channelSlots = _channelSlots[layer][state];
        var driven = _drivenSlots[layer][state];
        for (int i = 0; i < driven.Length; i++) _statePose[driven[i]] = Quaternion.Identity;
        for (int c = 0; c < channelSlots.Length; c++)
        {
            int slot = channelSlots[c];
            if (slot >= 0) _statePose[slot] = AnimationClip.Sample(clip.Channels[c], phase) * _statePose[slot];
        }
        for (int i = 0; i < driven.Length; i++)
        {
            int slot = driven[i];
            float had = _layerWeight[slot];
            _layerPose[slot] = had <= 0 ? _statePose[slot] : Quaternion.Slerp(_layerPose[slot], _statePose[slot], share / (had + share));
            _layerWeight[slot] = had + share;
        }
    }

    private static Quaternion Blend(Quaternion from, Quaternion to, float weight) =>
        weight >= 1 ? to : weight <= 0 ? from : Quaternion.Slerp(from, to, weight);
}
