/*
 * Animates a two-image banner by easing scales and alpha toward goals. Show sets the starting
 * pose, ManualUpdate moves it on each frame, and Hide deactivates both images. Update calls
 * ManualUpdate only while autoUpdate is on; with it off, the owner has to make that call.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Morvik.HyperCasual;

/// <summary>A level-complete banner: the main image grows in while a halo behind it swells and fades.</summary>
public sealed class LevelComplete : Behaviour
{
    internal Image? main;
    internal Image? back;

    public bool autoUpdate { get; set; } = true;
    public bool animationEnabled { get; set; } = true;
    public float mainScaleSpeed { get; set; } = 16f;
    public float backScaleSpeed { get; set; } = 12f;
    public float backMaxScale { get; set; } = 1.2f;
    public float backAlphaDecaySpeed { get; set; } = 4f;

    protected override void Start() => Hide();

    public void Show()
    {
        if (main == null) return;
        main.gameObject.SetActive(true);
        main.color = Color.White;
        // Restores full opacity, which the fade in ManualUpdate wore down during the previous
        // showing.
        if (back != null) back.color = Color.White;
        if (animationEnabled)
        {
            main.transform.localScale = Vector3.Zero;
            if (back != null)
            {
                back.transform.localScale = Vector3.Zero;
                back.gameObject.SetActive(true);
            }
            return;
        }
        back?.gameObject.SetActive(false);
        // ManualUpdate does nothing with animation off, so the final size is set here.
        main.transform.localScale = Vector3.One;
    }

    public void Hide()
    {
        main?.gameObject.SetActive(false);
        back?.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (autoUpdate) ManualUpdate(time.deltaTime);
    }

    public void ManualUpdate(float deltaTime)
    {
        if (main == null || !main.gameObject.activeSelf || !animationEnabled) return;
        main.transform.localScale = Approach(main.transform.localScale, 1f, mainScaleSpeed, deltaTime);
        if (back == null) return;
        back.transform.localScale = Approach(back.transform.localScale, backMaxScale, backScaleSpeed, deltaTime);
        var color = back.color;
        float alpha = color.A / 255f;
        alpha += (0f - alpha) * Factor(backAlphaDecaySpeed, deltaTime);
        back.color = new Color(color.R / 255f, color.G / 255f, color.B / 255f, alpha);
    }

    static Vector3 Approach(Vector3 scale, float goal, float speed, float deltaTime) =>
        scale + (new Vector3(goal) - scale) * Factor(speed, deltaTime);

    /// <summary>
    /// Share of the remaining distance covered in this step. The exponential makes two half steps
    /// equal one full step, so the speed does not depend on frame rate, and a long frame cannot
    /// overshoot. At speed 16 and 1/60 s it is about 0.23.
    /// </summary>
    static float Factor(float speed, float deltaTime) => 1f - MathF.Exp(-speed * deltaTime);
}
