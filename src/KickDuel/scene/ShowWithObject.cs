using KickDuel.Platform;

namespace KickDuel.SceneSetup;

/// <summary>Shown exactly while another object is (the pitch-theme button with the help button).</summary>
public sealed class ShowWithObject : Component
{
    public GameObject? source;
    Image? image;
    Button? button;
    Text[] labels = [];

    protected override void Start()
    {
        image = GetComponent<Image>();
        button = GetComponent<Button>();
        labels = gameObject.GetComponentsInChildren<Text>(true).ToArray(); // its labels are built with it
    }

    protected override void LateUpdate()
    {
        bool on = source?.activeInHierarchy ?? false;
        if (image != null) image.enabled = on;
        if (button != null) button.enabled = on;
        foreach (var t in labels) t.enabled = on;
    }
}
