using Tankwright.Engine;

namespace Tankwright;

/// <summary>
/// Edge-joined blocks that move as one 2D body. The blocks are children of the group's object; the body is held
/// still while the tank is built and handed to the simulation when the fight starts.
/// </summary>
public class BlockGroup : Behaviour
{
    internal Rigidbody2D? _rigidbody;

    public Rigidbody2D? rigidbody => _rigidbody;

    protected override void Awake()
    {
        _rigidbody = GetComponent<Rigidbody2D>() ?? gameObject.AddComponent<Rigidbody2D>();
        _rigidbody.bodyType = RigidbodyType2D.Kinematic;
    }

    public void AddBlock(Block? block)
    {
        if (block == null)
        {
            Log.Error("Block is null");
            return;
        }
        block.transform.SetParent(transform, worldPositionStays: true);
        block.group = this;
    }

    /// <summary>Only clears the block's link to this group; the caller re-parents it when needed.</summary>
    public void RemoveBlock(Block? block)
    {
        if (block == null)
        {
            Log.Error("Block is null");
            return;
        }
        if (block.group != this)
        {
            Log.Error("Block is not in this group");
            return;
        }
        block.group = null;
    }

    /// <summary>The active blocks below this group that belong to it, in hierarchy order.</summary>
    public List<Block> GetBlocks()
    {
        var blocks = new List<Block>();
        GetBlocks(blocks);
        return blocks;
    }

    /// <summary>Adds the group's blocks to <paramref name="into"/>, for callers that keep a list from one call to the next.</summary>
    public void GetBlocks(List<Block> into)
    {
        int start = into.Count;
        gameObject.GetComponentsInChildren(into);
        // Kept in order without a predicate, which would capture this group on every call.
        int kept = start;
        for (int i = start; i < into.Count; i++)
            if (into[i].group == this) into[kept++] = into[i];
        into.RemoveRange(kept, into.Count - kept);
    }

    /// <summary>Takes every active block of <paramref name="other"/> and destroys its object.</summary>
    public void MergeWith(BlockGroup? other)
    {
        if (other == null)
        {
            Log.Error("Other BlockGroup is null");
            return;
        }
        if (other == this) return;
        foreach (var block in other.gameObject.GetComponentsInChildren<Block>()) AddBlock(block);
        GameObject.Destroy(other.gameObject);
    }

    public void StartFight()
    {
        if (_rigidbody.IsAlive()) _rigidbody!.bodyType = RigidbodyType2D.Dynamic;
    }
}
