/*
 * Holds a parameter's name, the test to make and the number to compare with.
 */
namespace KickDuel.Platform;

/// <summary>What a transition asks of a parameter.</summary>
public readonly record struct AnimCondition(string parameter, AnimCondition.Test test, int value = 0)
{
    public enum Test { IsTrue, IsFalse, Equals, Greater, Less }
    /// <summary>
    /// If and IfNot leave value at its default of 0.
    /// </summary>
    public static AnimCondition If(string p) => new(p, Test.IsTrue);
    public static AnimCondition IfNot(string p) => new(p, Test.IsFalse);
    public static AnimCondition IntEquals(string p, int v) => new(p, Test.Equals, v);
}
