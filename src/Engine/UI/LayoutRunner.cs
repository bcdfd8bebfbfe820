namespace Tankwright.Engine;

/// <summary>Runs the layout of canvases: sizes from the leaves up (content fitters), then positions from the root down (groups).</summary>
public static class LayoutRunner
{
    [ThreadStatic] static List<Canvas>? _canvases;

    public static void RunAll(Scene scene)
    {
        var canvases = _canvases ??= new List<Canvas>();
        Canvas.GetActiveRootCanvases(scene, canvases);
        foreach (var canvas in canvases) Run(canvas);
    }

    public static void Run(Canvas canvas)
    {
        FitSizes(canvas.gameObject);
        Arrange(canvas.gameObject);
    }

    static void FitSizes(GameObject go)
    {
        foreach (var child in go.transform.children)
            if (child.gameObject.activeSelf) FitSizes(child.gameObject);
        if (go.GetComponent<ContentSizeFitter>() is { isActiveAndEnabled: true } fitter) Guard(fitter, fitter.Fit);
    }

    static void Arrange(GameObject go)
    {
        if (go.GetComponent<LayoutGroup>() is { isActiveAndEnabled: true } group) Guard(group, group.ArrangeChildren);
        foreach (var child in go.transform.children)
            if (child.gameObject.activeSelf) Arrange(child.gameObject);
    }

    static void Guard(Component owner, Action step)
    {
        try { step(); }
        catch (Exception e) { Log.Exception(e, $"{owner.GetType().Name} layout on '{owner.gameObject.name}'"); }
    }
}
