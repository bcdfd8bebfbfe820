using Tankwright.Engine;

namespace Tankwright;

/// <summary>Turns a level's content path into a template; the scene code that builds templates provides it.</summary>
public interface ILevelContentLoader
{
    /// <summary>The template stored at <paramref name="loadPath"/>, or null when there is none.</summary>
    GameObject? LoadTemplate(string loadPath);
}
