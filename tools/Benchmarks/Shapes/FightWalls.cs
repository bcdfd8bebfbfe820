using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright.Benchmarks;

/// <summary>The arena's walls behind the tanks (<see cref="FightShape.WallCentre"/>), as scene objects.</summary>
public static class FightWalls
{
    public static void Add(Scene scene, FightShape shape, int side)
    {
        var wall = scene.CreateObject("Wall");
        wall.layer = Layers.Ground;
        wall.transform.position = new Vector3(shape.WallCentre(side), 0f);
        wall.AddComponent<BoxCollider2D>().size = FightShape.WallSize;
    }
}
