using System.Reflection;
using Jitter2.Collision;

namespace KickDuel.Platform;

/// <summary>
/// Jitter2 2.13 keeps the broad phase's candidate pairs in an open-addressed table of at least 16,384 slots and
/// walks every slot each step: a third of a step's cost in a scene of a dozen bodies. A new world's table is swapped
/// for a small one; the table's own rules still apply (it grows back to the library's size if it ever fills past
/// half), so only the empty slots go. When the library's insides differ from these, the world keeps its table.
/// </summary>
static class SmallPairTable
{
    /// <summary>Slots in the small table: room for 256 candidate pairs, about six times what a match holds.</summary>
    public const int Slots = 512;

    static readonly FieldInfo? pairsField =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance);

    static readonly FieldInfo? slotsField = pairsField?.FieldType.GetField("Slots", BindingFlags.Public | BindingFlags.Instance);

    /// <summary>Shrinks the table of a tree that holds no pairs yet; false when it could not.</summary>
    public static bool Apply(DynamicTree tree)
    {
        if (pairsField == null || slotsField == null || tree.HashSetInfo.Count != 0) return false;
        var pairs = pairsField.GetValue(tree);
        if (slotsField.GetValue(pairs) is not Array current || current.Length <= Slots) return false;
        slotsField.SetValue(pairs, Array.CreateInstance(current.GetType().GetElementType()!, Slots));
        return tree.HashSetInfo.TotalSize == Slots;
    }
}
