using System.Numerics;

namespace KickDuel.Platform;

/// <summary>
/// The on-screen joystick: a knob (this object) with a rest position recorded when the control starts, a
/// movement range, switches for the axes it uses and an output per axis. The game moves the knob and hands it
/// knob positions through <see cref="UpdateVirtualAxes"/>; the outputs follow.
/// </summary>
public sealed class JoystickControl : Component
{
    public enum AxisOption { Both, OnlyHorizontal, OnlyVertical }

    public int MovementRange = 100;
    public AxisOption axesToUse = AxisOption.Both;
    public string horizontalAxisName = "Horizontal";
    public string verticalAxisName = "Vertical";
    public Vector3 startPosition;
    bool startRecorded;

    public bool useX => axesToUse != AxisOption.OnlyVertical;
    public bool useY => axesToUse != AxisOption.OnlyHorizontal;

    static VirtualAxes Axes => Engine.Require.virtualAxes;

    public float horizontalValue => Axes.Get(horizontalAxisName);
    public float verticalValue => Axes.Get(verticalAxisName);

    protected internal override void OnEnable()
    {
        if (useX) Axes.Register(horizontalAxisName);
        if (useY) Axes.Register(verticalAxisName);
    }

    // The rest position is taken when the control wakes (the screen is laid out by then), before anything can
    // move the knob.
    protected internal override void Awake() => RecordStart();

    /// <summary>Takes the knob's current position as its rest position (once).</summary>
    public void RecordStart()
    {
        if (startRecorded) return;
        startRecorded = true;
        startPosition = transform.position;
    }

    protected internal override void OnDisable()
    {
        if (useX) Axes.Unregister(horizontalAxisName);
        if (useY) Axes.Unregister(verticalAxisName);
    }

    /// <summary>Publishes the axis values for a knob at <paramref name="value"/>: its offset from rest over the range.</summary>
    public void UpdateVirtualAxes(Vector3 value)
    {
        var d = startPosition - value;
        d.Y = -d.Y;
        d /= MathF.Max(1, MovementRange);
        if (useX) Axes.Set(horizontalAxisName, -d.X);
        if (useY) Axes.Set(verticalAxisName, d.Y);
    }
}
