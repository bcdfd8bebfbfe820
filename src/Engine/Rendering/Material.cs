using System.Text.Json.Serialization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Tankwright.Engine;

/// <summary>Surface of a mesh: base colour, emission and an optional texture. Shared by many renderers.</summary>
public sealed class Material
{
    public const string BaseColor = "_BaseColor";
    public const string ColorProperty = "_Color";
    public const string EmissionColor = "_EmissionColor";
    public const string MainTexture = "_MainTex";

    public Material(string name, Color color, Color? emission = null, Texture2D? texture = null)
    {
        this.name = name;
        this.color = color;
        this.emission = emission ?? Color.Black;
        this.texture = texture;
    }

    public string name { get; set; }
    public Color color { get; set; }
    public Color emission { get; set; }
    /// <summary>
    /// Made at run time, never read from a file. Ignored by the JSON reader, which would otherwise walk the whole
    /// graphics device's types to describe it whenever a record holds a material.
    /// </summary>
    [JsonIgnore]
    public Texture2D? texture { get; set; }

    /// <summary>Drawn unlit (colour and emission as they are), for sky props, glows and projectiles.</summary>
    public bool unlit { get; set; }

    /// <summary>Repeats of the texture across a surface (a line repeats it along its length).</summary>
    public Vector2 textureScale { get; set; } = Vector2.One;
    public Vector2 textureOffset { get; set; }

    /// <summary>An independent copy, for a renderer that changes its own material.</summary>
    public Material Clone() => (Material)MemberwiseClone();

    /// <summary>Sets the tiling of the main texture; other texture names have nothing to tile here and are ignored.</summary>
    public void SetTextureScale(string property, Vector2 scale)
    {
        if (property == MainTexture) textureScale = scale;
    }

    public Vector2 GetTextureScale(string property) => property == MainTexture ? textureScale : Vector2.One;

    /// <summary>Colour of a named property; unknown names give white, as an unset property would.</summary>
    public Color GetColor(string property) => property switch
    {
        BaseColor or ColorProperty => color,
        EmissionColor => emission,
        _ => Color.White,
    };

    /// <summary>Sets a named colour; returns false for a name the material does not have.</summary>
    public bool SetColor(string property, Color value)
    {
        switch (property)
        {
            case BaseColor or ColorProperty: color = value; return true;
            case EmissionColor: emission = value; return true;
            default: return false;
        }
    }

    public static bool IsBaseColor(string property) => property is BaseColor or ColorProperty;

    public override string ToString() => name;
}
