using System.Collections;
using System.Globalization;
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Morvik.HyperCasual;

/// <summary>
/// A blocking window telling the player the device is offline. It checks the network once per interval, fades in
/// when shown and fades itself out once the device is back online.
/// </summary>
public sealed class NoConnectionWindow : Behaviour
{
    const float AnimationSpeed = 16f;
    const float HiddenBelow = 1f / 512f;

    internal Image? blackScreen;
    internal Image? icon;
    internal Transform? frameTransform;
    internal Text? text;

    public float checkInterval { get; set; } = 1f;
    public float animGoal { get; private set; }
    public float animCurrent { get; private set; }
    public float disconnection { get; private set; }
    public float torrelanceSeconds { get; private set; } = float.MaxValue;
    public float checkTimer { get; private set; }

    /// <summary>The network check; the operating system's unless set.</summary>
    public INetworkReachability reachability { get; set; } = new SystemNetworkReachability();
    /// <summary>Two-letter language code of the device, which picks the message.</summary>
    public string language { get; set; } = CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;

    public static NoConnectionWindow? Instantiate(GameObject template, Transform parent)
    {
        var window = template.scene.Instantiate(template, parent).GetComponent<NoConnectionWindow>();
        if (window == null) Log.Error("[NoConnectionWindow] the template lacks its component");
        return window;
    }

    public void ManualStart(float tolerance)
    {
        animCurrent = 0f;
        torrelanceSeconds = tolerance;
        ApplyLook();
    }

    public bool Visible => frameTransform != null && frameTransform.gameObject.activeSelf;

    /// <summary>One frame of <paramref name="unscaledDeltaTime"/> seconds: fade, then the periodic network check.</summary>
    public void ManualUpdate(float unscaledDeltaTime)
    {
        // Capped so that a long frame settles on the goal instead of overshooting it.
        animCurrent += (animGoal - animCurrent) * Math.Min(unscaledDeltaTime * AnimationSpeed, 1f);
        if (Visible) ApplyLook();
        checkTimer += unscaledDeltaTime;
        if (checkTimer < checkInterval) return;
        if (IsOnline())
        {
            disconnection = 0f;
            animGoal = 0f;
        }
        else disconnection += checkTimer;
        checkTimer = 0f;
    }

    void ApplyLook()
    {
        if (blackScreen != null) blackScreen.color = WithAlpha(blackScreen.color, animCurrent * 0.5f);
        if (frameTransform != null) frameTransform.localScale = new Vector3(animCurrent * 0.75f, animCurrent * 0.75f, 1f);
        if (icon != null)
        {
            float pulse = (MathF.Sin((float)time.unscaledTime * MathF.PI) + 1f) * 0.2f;
            icon.color = new Color(pulse, 0f, 0f, 1f);
        }
        if (animGoal != 0f || animCurrent >= HiddenBelow) return;
        blackScreen?.gameObject.SetActive(false);
        frameTransform?.gameObject.SetActive(false);
    }

    static Color WithAlpha(Color color, float alpha) => new(color.R / 255f, color.G / 255f, color.B / 255f, alpha);

    /// <summary>Shows the window when the device has been offline for longer than the tolerance.</summary>
    public bool TryShow()
    {
        if (IsOnline()) return false;
        Log.Info("CheckConnection : " + disconnection.ToString(CultureInfo.InvariantCulture) + " <> "
                 + torrelanceSeconds.ToString(CultureInfo.InvariantCulture));
        if (disconnection <= torrelanceSeconds) return false;
        Show();
        return true;
    }

    void Show()
    {
        blackScreen?.gameObject.SetActive(true);
        frameTransform?.gameObject.SetActive(true);
        animGoal = 1f;
        if (text != null) text.text = MessageFor(language);
    }

    internal static string MessageFor(string language) => language switch
    {
        "zh" => "读取数据失败\n请检查您的网络连接状态",
        "ja" => "データを読み込めません\n接続を確認してください",
        _ => "Can't load data\nCheck your connection",
    };

    public void Hide() => animGoal = 0f;

    /// <summary>Checks once, then waits while the window is up (it hides itself once the device is back online).</summary>
    public IEnumerator CoTryShow()
    {
        TryShow();
        while (Visible) yield return null;
    }

    bool IsOnline()
    {
        try { return reachability.IsOnline; }
        catch (Exception e)
        {
            Log.Exception(e, "[NoConnectionWindow] network check");
            return true;
        }
    }
}
