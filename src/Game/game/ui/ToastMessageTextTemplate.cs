using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>
/// The "SampleToastMessage" template: a top canvas carrying a <see cref="ToastMessageText"/> whose toast is a bold,
/// outlined white line in the middle of the screen.
/// </summary>
public static class ToastMessageTextTemplate
{
    public const int CanvasSortOrder = 900;
    static readonly ConditionalWeakTable<Scene, GameObject> Templates = new();

    public static GameObject Get(Scene scene) => Templates.GetValue(scene, Build);

    static GameObject Build(Scene scene)
    {
        var root = scene.CreateTemplate(ToastMessageText.SampleTemplateName);
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.sortOrder = CanvasSortOrder;
        var manager = root.AddComponent<ToastMessageText>();

        var toast = scene.CreateObject("ToastText", root.transform);
        var rect = toast.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(1000f, 140f);
        var text = toast.AddComponent<Text>();
        text.fontSize = 72f;
        text.outlineWidth = 5f;
        text.outlineColor = new Color(20, 24, 40);
        toast.SetActive(false);
        manager._prefab = text;
        return root;
    }
}
