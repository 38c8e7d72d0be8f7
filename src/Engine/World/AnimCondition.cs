/*
 * Holds one test as plain data: the factories pair a parameter name with a kind, and evaluating it
 * is left to the reader of the record. True and False leave Value at 0, while Greater("speed", 2f)
 * stores 2 as the number to compare against.
 */
namespace Engine.World;

/// <summary>A test of one animator parameter: a bool, or a float or int against <see cref="Value"/>.</summary>
public sealed record AnimCondition(string Parameter, AnimConditionKind Kind, float Value = 0f)
{
    public static AnimCondition True(string parameter) => new(parameter, AnimConditionKind.IsTrue);

    public static AnimCondition False(string parameter) => new(parameter, AnimConditionKind.IsFalse);

    public static AnimCondition Greater(string parameter, float value) => new(parameter, AnimConditionKind.Greater, value);

    public static AnimCondition Less(string parameter, float value) => new(parameter, AnimConditionKind.Less, value);

    public static AnimCondition EqualTo(string parameter, float value) => new(parameter, AnimConditionKind.EqualTo, value);

    public static AnimCondition NotEqualTo(string parameter, float value) => new(parameter, AnimConditionKind.NotEqualTo, value);
}
