/*
 * Keeps, for all scenes at once, one bit mask per layer of the layers it ignores, and forwards
 * static queries to the physics world of the scene passed in. Writers change the masks under a
 * lock and then raise a version number; readers take no lock. A PhysicsWorld compares that number
 * with the last one it saw when it syncs poses, and has its contacts judged again if they differ.
 */
using Microsoft.Xna.Framework;

namespace Tankwright.Engine;

/// <summary>
/// The layer collision matrix, shared by every scene like a project setting (default: every layer touches every
/// layer), and static forms of the scene world's queries.
/// </summary>
public static class Physics2D
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>
    /// A set bit means ignored, so a zeroed array lets every pair touch. The array also serves as
    /// its writers' lock.
    /// </summary>
    static readonly int[] IgnoredByLayer = new int[Layers.Count];
    static int _matrixVersion;

    internal static int matrixVersion => Volatile.Read(ref _matrixVersion);

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if (!IsLayer(layerA) || !IsLayer(layerB))
        {
            Log.Warning($"[Physics2D] IgnoreLayerCollision: layer out of range ({layerA}, {layerB})");
            return;
        }
        lock (IgnoredByLayer)
        {
            // Both rows are written because ShouldCollide looks a pair up in one order only: for
            // layers 3 and 5, row 3 gains bit 5 (32) and row 5 gains bit 3 (8). The version goes
            // up last, so a world that sees the new number also sees the new bits.
            Set(layerA, layerB, ignore);
            Set(layerB, layerA, ignore);
            Interlocked.Increment(ref _matrixVersion);
        }
    }

    /// <summary>
    /// A layer out of range counts as not ignored here, while GetLayerCollisionMask gives it an
    /// empty mask.
    /// </summary>
    public static bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        IsLayer(layerA) && IsLayer(layerB) && (Volatile.Read(ref IgnoredByLayer[layerA]) & (1 << layerB)) != 0;

    /// <summary>Mask of the layers that <paramref name="layer"/> touches.</summary>
    public static int GetLayerCollisionMask(int layer) => IsLayer(layer) ? ~Volatile.Read(ref IgnoredByLayer[layer]) : 0;

    /// <summary>Makes every layer touch every layer again.</summary>
    public static void ResetLayerCollisions()
    {
        lock (IgnoredByLayer)
        {
            Array.Clear(IgnoredByLayer);
            Interlocked.Increment(ref _matrixVersion);
        }
    }

    public static RaycastHit2D Raycast(Scene scene, Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        scene.physics.Raycast(origin, direction, distance, layerMask);

    public static RaycastHit2D[] RaycastAll(Scene scene, Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        scene.physics.RaycastAll(origin, direction, distance, layerMask);

    public static int RaycastNonAlloc(Scene scene, Vector2 origin, Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        scene.physics.RaycastNonAlloc(origin, direction, results, distance, layerMask);

    public static Collider2D? OverlapCircle(Scene scene, Vector2 point, float radius, int layerMask = AllLayers) =>
        scene.physics.OverlapCircle(point, radius, layerMask);

    public static Collider2D[] OverlapCircleAll(Scene scene, Vector2 point, float radius, int layerMask = AllLayers) =>
        scene.physics.OverlapCircleAll(point, radius, layerMask);

    public static int OverlapCircleNonAlloc(Scene scene, Vector2 point, float radius, Collider2D[] results, int layerMask = AllLayers) =>
        scene.physics.OverlapCircleNonAlloc(point, radius, results, layerMask);

    public static Collider2D? OverlapPoint(Scene scene, Vector2 point, int layerMask = AllLayers) =>
        scene.physics.OverlapPoint(point, layerMask);

    public static int OverlapPointNonAlloc(Scene scene, Vector2 point, Collider2D[] results, int layerMask = AllLayers) =>
        scene.physics.OverlapPointNonAlloc(point, results, layerMask);

    /// <summary>
    /// Callers hold the lock, since two threads updating the same row could otherwise lose each
    /// other's bits.
    /// </summary>
    static void Set(int row, int column, bool ignore)
    {
        if (ignore) IgnoredByLayer[row] |= 1 << column;
        else IgnoredByLayer[row] &= ~(1 << column);
    }

    /// <summary>
    /// The cast turns a negative layer into a huge number (-1 becomes 4294967295), so one
    /// comparison checks both ends of the range.
    /// </summary>
    static bool IsLayer(int layer) => (uint)layer < Layers.Count;
}
