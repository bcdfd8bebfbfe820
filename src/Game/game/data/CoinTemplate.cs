using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>The flying coin: a gold disc with a brighter rim light, and the body that carries its burst.</summary>
public static class CoinTemplate
{
    public const string Name = "Coin";
    public const float Radius = 0.22f;
    const float Thickness = 0.06f;
    static readonly Color Gold = new(255, 196, 40);
    static readonly Color Glow = new(90, 60, 0);

    public static GameObject Create(Scene scene)
    {
        var coin = scene.CreateTemplate(Name);
        var renderer = coin.AddComponent<MeshRenderer>();
        renderer.mesh = Mesh.Cylinder(Radius, Thickness, 20);
        renderer.material = new Material("CoinGold", Gold, Glow);
        coin.AddComponent<CoinBody>();
        return coin;
    }
}
