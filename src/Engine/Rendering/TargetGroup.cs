using Microsoft.Xna.Framework;

namespace Tankwright.Engine;

/// <summary>
/// An ordered, weighted set of transforms for a camera to keep in view; each has a radius around its position. A member
/// of the largest weight counts fully; a lighter one counts in proportion: its sphere is drawn toward the group's
/// weighted centre and shrunk by its share, so fading a weight to 0 lets the camera let go of it smoothly.
/// </summary>
public sealed class TargetGroup : Behaviour
{
    public struct Target
    {
        public Transform? target;
        public float weight;
        public float radius;
    }

    List<Target> _targets = new();

    public IReadOnlyList<Target> targets => _targets;

    public void AddMember(Transform member, float weight = 1f, float radius = 1f)
    {
        int index = FindMember(member);
        var entry = new Target { target = member, weight = weight, radius = Math.Max(0f, radius) };
        if (index >= 0) _targets[index] = entry;
        else _targets.Add(entry);
    }

    public void RemoveMember(Transform member)
    {
        int index = FindMember(member);
        if (index >= 0) _targets.RemoveAt(index);
    }

    public void Clear() => _targets.Clear();

    /// <summary>Changes a member's weight (for fading it in or out); false when it is not a member.</summary>
    public bool SetWeight(Transform member, float weight)
    {
        int index = FindMember(member);
        if (index < 0) return false;
        var entry = _targets[index];
        entry.weight = Math.Max(0f, weight);
        _targets[index] = entry;
        return true;
    }

    public float GetWeight(Transform member)
    {
        int index = FindMember(member);
        return index < 0 ? 0f : _targets[index].weight;
    }

    public bool IsMember(Transform member) => FindMember(member) >= 0;

    public int FindMember(Transform member)
    {
        for (int i = 0; i < _targets.Count; i++)
            if (_targets[i].target == member) return i;
        return -1;
    }

    /// <summary>True when a target counts: positive weight, alive and active.</summary>
    public static bool Counts(in Target t) =>
        t.weight > 0f && t.target != null && !t.target.gameObject.isDestroyed && t.target.gameObject.activeInHierarchy;

    /// <summary>
    /// The weighted centre of the counting targets and the box holding their weighted spheres; false when none counts.
    /// </summary>
    public bool TryGetFrame(out Vector3 centre, out BoundingBox box)
    {
        centre = Vector3.Zero;
        box = default;
        float totalWeight = 0f, maxWeight = 0f;
        foreach (var t in _targets)
        {
            if (!Counts(t)) continue;
            centre += t.target!.position * t.weight;
            totalWeight += t.weight;
            maxWeight = Math.Max(maxWeight, t.weight);
        }
        if (totalWeight <= 0f) return false;
        centre /= totalWeight;

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var t in _targets)
        {
            if (!Counts(t)) continue;
            var (p, r) = WeightedSphere(t, centre, maxWeight);
            min = Vector3.Min(min, p - new Vector3(r));
            max = Vector3.Max(max, p + new Vector3(r));
        }
        box = new BoundingBox(min, max);
        return true;
    }

    /// <summary>Where a member counts for framing: toward the centre and smaller as its share of the top weight falls.</summary>
    public static (Vector3 position, float radius) WeightedSphere(in Target t, Vector3 groupCentre, float maxWeight)
    {
        float share = maxWeight > 0f ? Math.Clamp(t.weight / maxWeight, 0f, 1f) : 0f;
        return (Vector3.Lerp(groupCentre, t.target!.position, share), t.radius * share);
    }

    protected internal override void OnCloned() => _targets = new List<Target>(_targets);
}
