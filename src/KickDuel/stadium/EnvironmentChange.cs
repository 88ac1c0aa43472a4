using KickDuel.Platform;

namespace KickDuel.Stadium;

/// <summary>Steps the stadium through three colour themes; the choice lasts until the next scene load.</summary>
public sealed class EnvironmentChange : Component
{
    public sealed class Objects
    {
        public Image? imageOfThBackrgound;
        public MeshRenderer? meshStadium;
        public Material? materialAStadium;
        public Material? materialBStadium;
    }

    public sealed class Logic
    {
        public int touchMode;
    }

    public Objects objects = new();
    public Logic logic = new();

    static readonly Color[] Backgrounds =
    [
        Color.FromBytes(255, 255, 255), Color.FromBytes(57, 137, 53), Color.FromBytes(67, 207, 212),
    ];

    /// <summary>The theme chosen at an earlier launch comes back (a player expects a setting to stay set).</summary>
    protected override void Awake() => logic.touchMode = Math.Clamp(Store.GetInt(Match.StoreKeys.Theme), 0, 2);

    protected override void Update() => TouchModeManager();

    public void TouchModeManager()
    {
        int mode = logic.touchMode;
        if (mode is >= 0 and <= 2)
        {
            if (objects.imageOfThBackrgound != null) objects.imageOfThBackrgound.color = Backgrounds[mode];
            if (objects.meshStadium != null) objects.meshStadium.material = mode == 2 ? objects.materialBStadium : objects.materialAStadium;
        }
        if (logic.touchMode > 2) logic.touchMode = 0;
    }

    public void ChangeTheme()
    {
        logic.touchMode += 1;
        Store.SetInt(Match.StoreKeys.Theme, logic.touchMode > 2 ? 0 : logic.touchMode);
    }
}
