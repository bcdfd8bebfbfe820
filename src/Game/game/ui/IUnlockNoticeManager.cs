using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>What the unlock notice needs of the game manager: the icon that flies to the unlocked button.</summary>
public interface IUnlockNoticeManager
{
    void PlayRewardAnimation(EntityData? kind, Vector3 from, IUnlockableButton targetButton, Action? onMidway, Action? onComplete);
}
