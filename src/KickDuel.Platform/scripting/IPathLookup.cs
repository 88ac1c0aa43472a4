namespace KickDuel.Platform.Scripting;

/// <summary>An object whose entries a path reaches by name (animation parameters, ...).</summary>
public interface IPathLookup
{
    bool TryLookup(string key, out object? value);
    bool TryWrite(string key, Func<Type, object?> valueFor);
}
