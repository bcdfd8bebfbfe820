namespace Tankwright;

/// <summary>What the merge operations need of the game manager beyond <see cref="ITankEditorHost"/>: the palette count highlight.</summary>
public interface IMergeHost
{
    /// <summary>The kind's palette button shows its count before and after spending <paramref name="cost"/>, or its plain count again.</summary>
    void HighlightSelectDrawButton(int unitId, bool on, int cost);
}
