namespace KickDuel.Platform;

/// <summary>What the frame loop needs of a physics system: stepping, events, and news of components.</summary>
public interface IPhysicsSystem
{
    void OnComponentAdded(Component c);
    void OnComponentRemoved(Component c);
    void OnLiveChanged(Component c);
    /// <summary>Advances the world one fixed step.</summary>
    void Step(float dt);
    /// <summary>Delivers the contact and trigger events of the step just taken.</summary>
    void DispatchEvents();
    /// <summary>After the frame's code has run, before drawing.</summary>
    void EndFrame() { }
}
