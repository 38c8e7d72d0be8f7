/*
 * Enforces a build order by reflection: types in the Game.State namespace may not use types from
 * the game's other namespaces. UsedTypes gathers what a type names in its signatures, fields and
 * locals, and asks Operands to walk the raw IL of each body for the members its instructions name.
 * Flatten breaks each found type into its parts, and IsLater picks out the forbidden ones. The
 * second test runs the same scan on BodyOnlyUse, to prove that a use hidden in a body is seen.
 */
using System.Reflection;
using System.Reflection.Emit;
using Game.State;

namespace Game.Tests.State;

/// <summary>
/// The first subsystem is built before every other: nothing in state/ names a type of a later folder,
/// in a signature, a field, a local or an instruction. What it needs of them it declares itself.
/// </summary>
public sealed class CallDirectionTests
{
    /// <summary>
    /// DeclaredOnly keeps inherited members out, so a use is reported under the type that declares
    /// it.
    /// </summary>
    private const BindingFlags Everything = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance
        | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Value is a signed short, so two-byte opcodes have negative keys; Operands must build its
    /// lookup value the same way.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    [Fact]
    public void Nothing_in_the_state_folder_uses_a_later_folder()
    {
        var game = typeof(ConstantManager).Assembly;
        var uses = new SortedSet<string>(StringComparer.Ordinal);
        // GetTypes also returns nested types, which carry the namespace of their outer type, so
        // the bodies of lambdas and iterators are scanned as well.
        foreach (var type in game.GetTypes().Where(t => t.Namespace == "Game.State"))
        {
            foreach (var (used, where) in UsedTypes(type))
            {
                if (IsLater(used, game))
                {
                    uses.Add(type.Name + "." + where + " uses " + used.FullName);
                }
            }
        }

        // The failure message lists each distinct use on its own line, sorted, so all of them can
        // be mended in one go.
        Assert.True(uses.Count == 0, string.Join('\n', uses));
    }

    [Fact]
    public void The_check_sees_a_use_in_a_method_body_alone()
    {
        // A local of a later type and a call into one, in a body whose signature names neither.
        var found = UsedTypes(typeof(BodyOnlyUse)).Select(u => u.Type).ToList();
        Assert.Contains(typeof(Game.Items.ItemsData), found);
        Assert.Contains(typeof(Game.Shop.Shop), found);
    }

    /// <summary>
    /// The namespace must match exactly: even a child such as Game.State.Sub would count as later.
    /// Types of other assemblies, the engine included, are let through.
    /// </summary>
    private static bool IsLater(Type used, Assembly game) =>
        used.Assembly == game && used.Namespace is { } ns && ns.StartsWith("Game.", StringComparison.Ordinal) && ns != "Game.State";

    private static IEnumerable<(Type Type, string Where)> UsedTypes(Type type)
    {
        IEnumerable<(Type, string)> Of(Type? t, string where) => Flatten(t).Select(f => (f, where));

        var found = new List<(Type, string)>();
        found.AddRange(Of(type.BaseType, "base"));
        foreach (var i in type.GetInterfaces())
        {
            found.AddRange(Of(i, "interface"));
        }

        foreach (var field in type.GetFields(Everything))
        {
            found.AddRange(Of(field.FieldType, field.Name));
        }

        foreach (var property in type.GetProperties(Everything))
        {
            found.AddRange(Of(property.PropertyType, property.Name));
        }

        foreach (var method in type.GetMethods(Everything).Cast<MethodBase>().Concat(type.GetConstructors(Everything)))
        {
            // Constructors are in the same sequence but have no return type to record.
            if (method is MethodInfo info)
            {
                found.AddRange(Of(info.ReturnType, method.Name));
            }

            foreach (var parameter in method.GetParameters())
            {
                found.AddRange(Of(parameter.ParameterType, method.Name));
            }

            var body = method.GetMethodBody();
            // Abstract and extern methods have no IL body; their signature has been recorded by
            // now.
            if (body is null)
            {
                continue;
            }

            foreach (var local in body.LocalVariables)
            {
                found.AddRange(Of(local.LocalType, method.Name));
            }

            foreach (var member in Operands(method, body.GetILAsByteArray() ?? []))
            {
                // Type and MethodBase both derive from MemberInfo, so the general arm must come
                // after them. A generic call adds its type arguments too: a call to
                // Get<ItemsData>() records ItemsData even though the method belongs to another
                // type.
                found.AddRange(member switch
                {
                    Type t => Of(t, method.Name),
                    MethodBase m => Of(m.DeclaringType, method.Name).Concat(m.IsGenericMethod ? m.GetGenericArguments().SelectMany(a => Of(a, method.Name)) : []),
                    MemberInfo m => Of(m.DeclaringType, method.Name),
                    _ => [],
                });
            }
        }

        return found;
    }

    /// <summary>The type and every type it is built of: elements, generic arguments, declaring types.</summary>
    private static IEnumerable<Type> Flatten(Type? type)
    {
        // An open parameter such as T names no concrete type, and a missing base type arrives here
        // as null.
        if (type is null || type.IsGenericParameter)
        {
            yield break;
        }

        // Arrays, by-refs and pointers are replaced by what they hold, so ItemsData[] is reported
        // as ItemsData.
        if (type.HasElementType)
        {
            foreach (var t in Flatten(type.GetElementType()))
            {
                yield return t;
            }

            yield break;
        }

        // Dictionary<string, ItemsData> yields the open Dictionary, then string, then ItemsData;
        // the recursion also reaches arguments nested deeper.
        yield return type.IsGenericType ? type.GetGenericTypeDefinition() : type;
        foreach (var argument in type.IsGenericType ? type.GetGenericArguments() : [])
        {
            foreach (var t in Flatten(argument))
            {
                yield return t;
            }
        }
    }

    /// <summary>The members named by the method's instructions: fields, methods and types.</summary>
    private static IEnumerable<MemberInfo> Operands(MethodBase method, byte[] il)
    {
        // Tokens inside generic code may refer to type parameters, and ResolveMember needs these
        // arguments to resolve them.
        var typeArguments = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var at = 0;
        while (at < il.Length)
        {
            // The byte 0xFE announces a two-byte opcode: FE 01 becomes 0xFE01, which is -511 as a
            // short, and the position moves on by two.
            var value = il[at] == 0xFE ? (short)(0xFE00 | il[at + 1]) : il[at];
            at += il[at] == 0xFE ? 2 : 1;
            var code = OpCodesByValue[value];
            // The operand size has to be exact, or the next read starts in the middle of an
            // instruction. A switch holds a four-byte count and four bytes per target, so three
            // targets take 16 bytes; the kinds not listed take four.
            var size = code.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + (4 * BitConverter.ToInt32(il, at)),
                _ => 4,
            };
            if (code.OperandType is OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineType or OperandType.InlineTok)
            {
                yield return method.Module.ResolveMember(BitConverter.ToInt32(il, at), typeArguments, methodArguments)!;
            }

            at += size;
        }
    }

    /// <summary>
    /// Read through reflection only, never run. Count's signature shows just an int, so both types
    /// can be found only through its body.
    /// </summary>
    private static class BodyOnlyUse
    {
        public static int Count()
        {
            var data = default(Game.Items.ItemsData);
            return data.GetHashCode() + new Game.Shop.Shop().GetHashCode();
        }
    }
}
