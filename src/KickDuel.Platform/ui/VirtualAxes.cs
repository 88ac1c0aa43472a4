namespace KickDuel.Platform;

/// <summary>Named axis values published by on-screen controls (a joystick's horizontal and vertical).</summary>
public sealed class VirtualAxes
{
    readonly Dictionary<string, float> values = new();
    public bool IsRegistered(string name) => values.ContainsKey(name);
    public void Register(string name) => values.TryAdd(name, 0f);
    public void Unregister(string name) => values.Remove(name);
    public void Set(string name, float value) { if (values.ContainsKey(name)) values[name] = value; }
    public float Get(string name) => values.TryGetValue(name, out var v) ? v : 0f;
}
