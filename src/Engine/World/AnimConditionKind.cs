/*
 * Selects an AnimCondition's test; its factories give IsTrue and IsFalse no value.
 */
namespace Engine.World;

public enum AnimConditionKind
{
    IsTrue,
    IsFalse,
    Greater,
    Less,
    EqualTo,
    NotEqualTo,
}
