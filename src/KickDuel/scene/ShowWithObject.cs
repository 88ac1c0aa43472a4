using KickDuel.Platform;

namespace KickDuel.SceneSetup;

/// <summary>Shown exactly while another object is (the pitch-theme button with the help button).</summary>
public sealed class ShowWithObject : Component
{
    public GameObject? source;
    Image? image;
    Button? button;

    protected override void Start()
    {
        image = GetComponent<Image>();
        button = GetComponent<Button>();
    }

    protected override void LateUpdate()
    {
        bool on = source?.activeInHierarchy ?? false;
        if (image != null) image.enabled = on;
        if (button != null) button.enabled = on;
        foreach (var t in GetComponentsInChildren<Text>()) t.enabled = on;
    }

    T[] GetComponentsInChildren<T>() where T : class => gameObject.GetComponentsInChildren<T>(true).ToArray();
}
