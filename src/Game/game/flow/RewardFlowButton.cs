using Tankwright.Engine;

namespace Tankwright;

/// <summary>A palette button as the reward panel, the notice and the upgrade menu see it.</summary>
public sealed class RewardFlowButton : IUnlockableButton
{
    public RewardFlowButton(SelectDrawButton button) => this.button = button;

    public SelectDrawButton button { get; }
    public bool placesUnits => button.drawMode == DrawMode.Unit;
    public int entityId => button.prefabId;
    public EntityData? entityData => button.GetEntityData();
    public int startCount => button.startCount;
    public GameObject gameObject => button.gameObject;
}
