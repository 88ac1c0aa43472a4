using KickDuel.Match;
using KickDuel.Platform;

namespace KickDuel.Levels;

/// <summary>The level screen: the ladder of 30 opponents as a carousel, stepped forward after a win or back.</summary>
public sealed partial class LevelSelectScreenManager : Component
{
    public static bool increase;
    public static bool decrease;
    public static bool activeProperties;

    public List<GameObject> aiObjects = new();
    public List<string> nameLists = new();
    public List<Transform> listOfTransformsPos = new();
    public Transform? startPointTransform;
    public Transform? finishPointTransform;
    public GameObject? cameraMainObject;
    public int currentEnemyIndex;

    /// <summary>The progress index: the 0-based number of the next opponent.</summary>
    public int GetValueForCurrentEnemy() => ReadProgressIndex();

    public static int ReadProgressIndex() => Store.GetInt(StoreKeys.Index);
}
