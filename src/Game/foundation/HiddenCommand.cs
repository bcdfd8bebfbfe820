using Tankwright.Engine;

namespace Morvik;

/// <summary>
/// Watches every new screen press and matches the last taps against a code of region digits: the screen is a 3 × 3
/// grid numbered "1" to "9" from the bottom-left corner, row by row. It never captures a pointer, so the game still
/// sees every press.
/// </summary>
public sealed class HiddenCommand : Behaviour
{
    /// <summary>Used when no code is set: nine characters no tap can produce, so nothing ever matches.</summary>
    internal const string NeverMatchingCode = "000000000";

    /// <summary>The sequence of region digits; authored.</summary>
    public string password { get; set; } = "";
    public Action? onMatch { get; set; }
    /// <summary>The most recent taps, as many as <see cref="password"/> has characters.</summary>
    public string word => new(_typed);
    // Shifted in place at each tap, so that a press makes no new strings.
    char[] _typed = Array.Empty<char>();
    /// <summary>The pointer was down at the last event.</summary>
    public bool down { get; private set; }

    protected override void Awake() => ResetWord();

    /// <summary>Takes a new code (e.g. from settings) and forgets the taps so far.</summary>
    public void SetPassword(string? code)
    {
        password = code ?? "";
        ResetWord();
    }

    void ResetWord()
    {
        if (string.IsNullOrEmpty(password)) password = NeverMatchingCode;
        _typed = new string(' ', password.Length).ToCharArray();
    }

    protected override void Update()
    {
        var input = scene.GetSystem<Input>();
        if (input == null) return;
        bool pressed = TryGetPress(input, out var position);
        OnPointer(pressed, position.X, position.Y, input.screenSize.X, input.screenSize.Y);
    }

    static bool TryGetPress(Input input, out Microsoft.Xna.Framework.Vector2 position)
    {
        foreach (var touch in input.touches)
        {
            if (!touch.isDown) continue;
            position = touch.position;
            return true;
        }
        position = default;
        return false;
    }

    /// <summary>One pointer event: whether a pointer is pressed and where, in pixels from the bottom-left corner.</summary>
    public void OnPointer(bool pressed, float x, float y, float screenWidth, float screenHeight)
    {
        bool newPress = pressed && !down;
        down = pressed;
        if (!newPress || screenWidth <= 0 || screenHeight <= 0) return;
        int column = (int)MathF.Floor(x * 3f / screenWidth);
        int row = (int)MathF.Floor(y * 3f / screenHeight);
        if (column is < 0 or > 2 || row is < 0 or > 2) return;
        char digit = (char)('1' + column + 3 * row);
        if (_typed.Length == 0) return;
        Array.Copy(_typed, 1, _typed, 0, _typed.Length - 1);
        _typed[^1] = digit;
        if (!password.AsSpan().SequenceEqual(_typed)) return;
        try { onMatch?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "[HiddenCommand] onMatch"); }
    }
}
