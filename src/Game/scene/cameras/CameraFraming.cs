using System.Text.Json.Serialization;

namespace Tankwright.Scenes;

/// <summary>
/// The cameras' authored framing: how much of the fight view the two tanks fill and where, how much room the building
/// and enemy-preview views leave around a tank, and how far the last blow's push may close in.
/// </summary>
public sealed class CameraFraming
{
    public const string DefaultPath = MasterDataStore.Folder + "/CameraFraming";

    /// <summary>Share of the fight view the fighters' box fills.</summary>
    [JsonInclude] public float fightFramingSize = 0.96f;
    /// <summary>Where the fighters' box centre sits, in half view heights from the middle (negative: below it).</summary>
    [JsonInclude] public float fightCentreOffset = -0.62f;
    /// <summary>Free width beside a built or previewed tank on each side, in halves of the tank's width.</summary>
    [JsonInclude] public float tankSideRoom = 0.15f;
    /// <summary>Free height above the tank and depth of ground shown below it, in tank heights.</summary>
    [JsonInclude] public float tankTopRoom = 0.7f;
    [JsonInclude] public float tankGroundRoom = 0.9f;
    /// <summary>Reference pixels kept free between the heads-up button columns and the tank or the building grid.</summary>
    [JsonInclude] public float buttonGap = 24f;
    /// <summary>How far ahead of the player's tank driven back its framing target runs, in seconds of the tank's speed.</summary>
    [JsonInclude] public float driveBackLeadSeconds = 0.15f;
    /// <summary>Share of the distance to the last blow the camera moves toward it at the peak of the push.</summary>
    [JsonInclude] public float finalBlowPush = 0.12f;
    /// <summary>Size of the last blow's kick: degrees the view rolls to and fro, each swing smaller, before it settles level.</summary>
    [JsonInclude] public float finalBlowRoll = 2.5f;
    /// <summary>Share of the view's width and height kept free at its edges around the fighters while the push closes in.</summary>
    [JsonInclude] public float edgeMargin = 0.005f;

    /// <summary>The shipped record; the values above when it is missing (logged by the store).</summary>
    public static CameraFraming Load() => MasterDataStore.Load<CameraFraming>(DefaultPath) ?? new CameraFraming();
}
