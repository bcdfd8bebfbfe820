using Microsoft.Xna.Framework;

namespace Tankwright.Engine;

/// <summary>A weighted set of transforms for a camera to keep in view; each has a radius around its position.</summary>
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

    public int FindMember(Transform member) => _targets.FindIndex(t => t.target == member);

    /// <summary>True when a target counts: positive weight, alive and active.</summary>
    public static bool Counts(in Target t) =>
        t.weight > 0f && t.target != null && !t.target.gameObject.isDestroyed && t.target.gameObject.activeInHierarchy;

    /// <summary>
    /// The weighted centre of the counting targets and the box holding all their spheres; false when none counts.
    /// </summary>
    public bool TryGetFrame(out Vector3 centre, out BoundingBox box)
    {
        centre = Vector3.Zero;
        box = default;
        float totalWeight = 0f;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var t in _targets)
        {
            if (!Counts(t)) continue;
            Vector3 p = t.target!.position;
            centre += p * t.weight;
            totalWeight += t.weight;
            min = Vector3.Min(min, p - new Vector3(t.radius));
            max = Vector3.Max(max, p + new Vector3(t.radius));
        }
        if (totalWeight <= 0f) return false;
        centre /= totalWeight;
        box = new BoundingBox(min, max);
        return true;
    }

    protected internal override void OnCloned() => _targets = new List<Target>(_targets);
}
