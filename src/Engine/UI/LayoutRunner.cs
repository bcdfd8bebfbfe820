/*
 * Lays out the active root canvases of a scene in two passes over the object tree. FitSizes
 * recurses first and fits an object after its children, so a parent measures finished sizes;
 * Arrange then runs a group before its children, so nested groups see the size they were given.
 * Both passes skip inactive children, and Guard logs a failing component so that the walk goes on.
 */
namespace Tankwright.Engine;

/// <summary>Runs the layout of canvases: sizes from the leaves up (content fitters), then positions from the root down (groups).</summary>
public static class LayoutRunner
{
    /// <summary>
    /// A field initializer would run on one thread only, hence the lazy creation in RunAll.
    /// </summary>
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
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].gameObject.activeSelf) FitSizes(children[i].gameObject);
        if (go.GetComponent<ContentSizeFitter>() is { isActiveAndEnabled: true } fitter) Guard(fitter, FitStep);
    }

    static void Arrange(GameObject go)
    {
        if (go.GetComponent<LayoutGroup>() is { isActiveAndEnabled: true } group) Guard(group, ArrangeStep);
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].gameObject.activeSelf) Arrange(children[i].gameObject);
    }

    static readonly Action<Component> FitStep = c => ((ContentSizeFitter)c).Fit();
    static readonly Action<Component> ArrangeStep = c => ((LayoutGroup)c).ArrangeChildren();

    static void Guard(Component owner, Action<Component> step)
    {
        try { step(owner); }
        catch (Exception e) { Log.Exception(e, $"{owner.GetType().Name} layout on '{owner.gameObject.name}'"); }
    }
}
