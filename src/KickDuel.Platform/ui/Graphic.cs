namespace KickDuel.Platform;

/// <summary>Something drawn on the canvas that the pointer can hit.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.white;
    /// <summary>Whether the pointer can hit it.</summary>
    public bool raycastTarget = true;

    public RectTransform? rectTransform => GetComponent<RectTransform>();

    /// <summary>Alpha of the colour times every enclosing group's alpha.</summary>
    public float EffectiveAlpha
    {
        get
        {
            float a = color.a;
            for (var t = owner?.transform; t != null; t = t.parent)
                if (t.gameObject.GetComponent<CanvasGroup>() is { enabled: true } g) a *= g.alpha;
            return a;
        }
    }
}
