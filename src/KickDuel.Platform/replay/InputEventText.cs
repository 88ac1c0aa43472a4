using System.Globalization;
using System.Numerics;

namespace KickDuel.Platform.Replay;

/// <summary>
/// The stream as text, one line an event or frame, so it can be written as it happens and read back exactly
/// (numbers in their shortest form that reads back to the same bits):
/// <c>f DT</c> a frame; <c>k KEY 1|0</c> a key; <c>p X Y 1|0|-</c> or <c>p - - 1|0</c> the pointer; <c>a 1|0</c> the
/// application paused or resumed; <c>c W H</c> the canvas; <c>d N</c> a dialog's answer.
/// </summary>
public static class InputEventText
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static string Frame(double dt) => "f " + dt.ToString("R", Inv);

    public static string Format(in InputEvent e) => e.Kind switch
    {
        InputEventKind.Key => $"k {e.Key} {Bit(e.Down)}",
        InputEventKind.Pointer => e.HasPoint
            ? $"p {F(e.Point.X)} {F(e.Point.Y)} {(e.HasDown ? Bit(e.Down) : "-")}"
            : $"p - - {(e.HasDown ? Bit(e.Down) : "-")}",
        InputEventKind.AppPause => $"a {Bit(e.Down)}",
        InputEventKind.Canvas => $"c {F(e.Point.X)} {F(e.Point.Y)}",
        InputEventKind.Dialog => "d " + e.Answer.ToString(Inv),
        _ => throw new ArgumentOutOfRangeException(nameof(e)),
    };

    /// <summary>A frame line's time step; false for any other line.</summary>
    public static bool TryParseFrame(string line, out double dt)
    {
        dt = 0;
        return line.StartsWith("f ", StringComparison.Ordinal)
            && double.TryParse(line.AsSpan(2), NumberStyles.Float, Inv, out dt) && double.IsFinite(dt) && dt >= 0;
    }

    /// <summary>An event line; false for anything that is not one, exactly as <see cref="Format"/> writes it.</summary>
    public static bool TryParse(string line, out InputEvent e)
    {
        e = default;
        var parts = line.Split(' ');
        switch (parts[0])
        {
            case "k" when parts.Length == 3 && Enum.TryParse<Key>(parts[1], out var key) && Enum.IsDefined(key)
                && !char.IsDigit(parts[1][0]) && TryBit(parts[2], out bool down):
                e = InputEvent.KeyChange(key, down);
                return true;
            case "p" when parts.Length == 4 && TryMaybeBit(parts[3], out bool? pdown):
                if (parts[1] == "-" && parts[2] == "-")
                {
                    if (pdown == null) return false; // neither moves nor presses
                    e = InputEvent.PointerChange(null, pdown);
                    return true;
                }
                if (!TryF(parts[1], out float x) || !TryF(parts[2], out float y)) return false;
                e = InputEvent.PointerChange(new Vector2(x, y), pdown);
                return true;
            case "a" when parts.Length == 2 && TryBit(parts[1], out bool paused):
                e = InputEvent.AppPause(paused);
                return true;
            case "c" when parts.Length == 3 && TryF(parts[1], out float w) && TryF(parts[2], out float h) && w > 0 && h > 0:
                e = InputEvent.CanvasSize(new Vector2(w, h));
                return true;
            case "d" when parts.Length == 2 && int.TryParse(parts[1], NumberStyles.Integer, Inv, out int answer):
                e = InputEvent.DialogAnswer(answer);
                return true;
        }
        return false;
    }

    static string Bit(bool b) => b ? "1" : "0";
    static string F(float v) => v.ToString("R", Inv);

    static bool TryBit(string s, out bool b)
    {
        b = s == "1";
        return s is "1" or "0";
    }

    static bool TryMaybeBit(string s, out bool? b)
    {
        b = s switch { "1" => true, "0" => false, _ => null };
        return s is "1" or "0" or "-";
    }

    static bool TryF(string s, out float v) => float.TryParse(s, NumberStyles.Float, Inv, out v) && float.IsFinite(v);
}
