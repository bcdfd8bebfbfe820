using Tankwright.Engine;

namespace Tankwright;

/// <summary>The scene in which <see cref="Singleton{T}.instance"/> looks for, and creates, its instances.</summary>
public static class SingletonScene
{
    public static Scene? current { get; set; }
}
