using KickDuel.Platform;

namespace KickDuel.SceneSetup;

/// <summary>The joystick lets touches through to its area in play, but is picked up in the layout editor.</summary>
public sealed class RaycastWhileEditing : Component
{
    public Settings.SettingManager? settings;
    protected override void LateUpdate()
    {
        if (GetComponent<Image>() is { } img)
            img.raycastTarget = settings?.optimizeButtonObjectWindow?.activeInHierarchy ?? false;
    }
}
