/*
 * Gives each kind of script step its own sealed record under one abstract base, so a consumer
 * tells steps apart by type pattern. The records only carry operands; nothing here checks or runs
 * them. Index is absent from the derived constructors, so it needs an object initializer and is
 * otherwise 0.
 */
using System.Numerics;
using System.Text.Json.Nodes;

namespace KickDuel.Platform.Scripting;

/// <summary>One parsed step of a scenario script.</summary>
public abstract record Step
{
    public int Index { get; init; }
    public sealed record Frames(int Count) : Step;
    public sealed record Seconds(double Value) : Step;
    public sealed record KeyChange(Key Key, bool Down) : Step;
    public sealed record Pointer(Vector2 Position, bool? Down) : Step;
    public sealed record Press(string Name, bool Down) : Step;
    public sealed record Tap(string Name) : Step;
    public sealed record App(bool Pause) : Step;
    public sealed record Invoke(string Target) : Step;
    public sealed record Set(string Path, JsonNode? Value, string? From) : Step;
    public sealed record Until(string Path, JsonNode? Expected, bool Negate, double MaxSeconds) : Step;
    public sealed record Dump(string Label, IReadOnlyList<string> Paths) : Step;
    public sealed record Screenshot(string Path) : Step;
    public sealed record PadKind(int Pad, GamepadLayout Layout) : Step;
}
