/*
 * Builds a map from each top-level type of an assembly to the other types of that assembly it
 * depends on, by reflection and by walking the IL of its methods. Of runs Collect on each type,
 * nested ones included, and folds the result into the entry of the outermost type. Collect feeds
 * signatures, attributes and bodies through AddType, which takes composite types apart into a set
 * that also serves as the record of what was visited. AddBody steps through raw instructions, so
 * it depends on the opcode table and on exact operand sizes to stay aligned.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Game.Tests.Architecture;

/// <summary>
/// The types one type of an assembly uses: its base and interfaces, its members' signatures, and what its method
/// bodies touch (locals, calls, fields, casts), read from the compiled code so that nothing escapes a text scan.
/// Nested types, lambdas and routines count as part of the type they are written in.
/// </summary>
internal static class TypeReferences
{
    /// <summary>
    /// Reflection returns nothing unless both a visibility and an instance or static flag are
    /// given. DeclaredOnly keeps inherited members out, so a base type's uses are not charged to
    /// the types derived from it.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance |
        BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Keyed by OpCode.Value, a signed short, so two-byte opcodes have negative keys; AddBody
    /// computes its key the same way.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = ReadOpCodes();

    /// <summary>Each top-level type of <paramref name="assembly"/> with the top-level types of the same assembly it uses.</summary>
    public static Dictionary<Type, HashSet<Type>> Of(Assembly assembly)
    {
        var uses = new Dictionary<Type, HashSet<Type>>();
        foreach (var type in assembly.GetTypes())
        {
            var owner = Outermost(type);
            // GetTypes lists nested types too, so one owner can come up several times; its set is
            // kept and added to.
            if (!uses.TryGetValue(owner, out var used))
            {
                used = [];
                uses.Add(owner, used);
            }

            var found = new HashSet<Type>();
            Collect(type, found);
            foreach (var other in found)
            {
                // A List of GameData belongs to another assembly and is dropped here, but AddType
                // has also recorded GameData itself, so the use is kept.
                if (other.Assembly == assembly && !other.IsGenericParameter)
                {
                    var target = Outermost(other);
                    if (target != owner)
                    {
                        used.Add(target);
                    }
                }
            }
        }

        return uses;
    }

    /// <summary>The type a nested one is written in, up to the file's own type.</summary>
    public static Type Outermost(Type type)
    {
        while (type.DeclaringType is not null)
        {
            type = type.DeclaringType;
        }

        // A use names a constructed type such as Pool<int>, while GetTypes lists the definition
        // Pool<>; reducing to the definition makes both the same key.
        return type.IsGenericType ? type.GetGenericTypeDefinition() : type;
    }

    private static void Collect(Type type, HashSet<Type> found)
    {
        AddType(type.BaseType, found);
        // GetInterfaces also returns those inherited from the base type and from other interfaces,
        // so these count as uses of this type too.
        foreach (var contract in type.GetInterfaces())
        {
            AddType(contract, found);
        }

        AddAttributes(type.CustomAttributes, found);
        foreach (var field in type.GetFields(Declared))
        {
            AddType(field.FieldType, found);
            AddAttributes(field.CustomAttributes, found);
        }

        // The type is enough here: the accessors are methods of their own, and GetMethods below
        // brings in their bodies.
        foreach (var property in type.GetProperties(Declared))
        {
            AddType(property.PropertyType, found);
        }

        foreach (var handler in type.GetEvents(Declared))
        {
            AddType(handler.EventHandlerType, found);
        }

        foreach (var method in type.GetMethods(Declared))
        {
            AddType(method.ReturnType, found);
            AddMethod(method, found);
        }

        // GetMethods leaves constructors out. Their bodies also hold the field initializers, and
        // the Static flag brings in the static constructor.
        foreach (var constructor in type.GetConstructors(Declared))
        {
            AddMethod(constructor, found);
        }
    }

    private static void AddMethod(MethodBase method, HashSet<Type> found)
    {
        AddSignature(method, found);
        AddAttributes(method.CustomAttributes, found);
        var body = method.GetMethodBody();
        if (body is null)
        {
            // Abstract, interface and extern methods have no IL, so their signature is all there
            // is to read.
            return;
        }

        foreach (var local in body.LocalVariables)
        {
            AddType(local.LocalType, found);
        }

        AddBody(method, body.GetILAsByteArray() ?? [], found);
    }

    private static void AddSignature(MethodBase method, HashSet<Type> found)
    {
        foreach (var parameter in method.GetParameters())
        {
            AddType(parameter.ParameterType, found);
        }

        if (method is MethodInfo info)
        {
            AddType(info.ReturnType, found);
            // For a call such as Get<X>() the type X appears only among the generic arguments, not
            // in the parameters; this is how such a use is seen.
            if (info.IsGenericMethod)
            {
                foreach (var argument in info.GetGenericArguments())
                {
                    AddType(argument, found);
                }
            }
        }
    }

    private static void AddAttributes(IEnumerable<CustomAttributeData> attributes, HashSet<Type> found)
    {
        foreach (var attribute in attributes)
        {
            AddType(attribute.AttributeType, found);
        }
    }

    private static void AddBody(MethodBase method, byte[] il, HashSet<Type> found)
    {
        var module = method.Module;
        // Tokens inside generic code refer to type parameters by position, so resolving them needs
        // the arguments of the enclosing type and method; null serves where there are none.
        Type[]? typeArguments = method.DeclaringType is { IsGenericType: true } declaring ? declaring.GetGenericArguments() : null;
        Type[]? methodArguments = method is MethodInfo { IsGenericMethod: true } generic ? generic.GetGenericArguments() : null;
        int at = 0;
        while (at < il.Length)
        {
            // The prefix byte 0xFE marks a two-byte opcode: FE 01 becomes 0xFE01, which is -511 as
            // a short, and the position moves by 2. Any other byte is the whole opcode and moves
            // it by 1.
            short value = il[at] == 0xFE ? (short)(0xFE00 | il[at + 1]) : il[at];
            at += il[at] == 0xFE ? 2 : 1;
            var code = OpCodesByValue[value];
            switch (code.OperandType)
            {
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineTok:
                case OperandType.InlineType:
                    // The position already stands on the operand, a four-byte metadata token that
                    // names a type, field or method.
                    AddMember(module.ResolveMember(BitConverter.ToInt32(il, at), typeArguments, methodArguments), found);
                    at += 4;
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a count and then that many four-byte targets: with 3 targets,
                    // 4 + 4 * 3 = 16 bytes are skipped.
                    at += 4 + (4 * BitConverter.ToInt32(il, at));
                    break;
                default:
                    at += OperandSize(code.OperandType);
                    break;
            }
        }
    }

    private static void AddMember(MemberInfo? member, HashSet<Type> found)
    {
        switch (member)
        {
            case Type type:
                AddType(type, found);
                break;
            case FieldInfo field:
                AddType(field.DeclaringType, found);
                AddType(field.FieldType, found);
                break;
            case MethodBase method:
                AddType(method.DeclaringType, found);
                AddSignature(method, found);
                break;
        }
    }

    private static void AddType(Type? type, HashSet<Type> found)
    {
        // Failing to add means the type was handled before; stopping there also ends the recursion
        // for types that refer to themselves through their arguments.
        if (type is null || type.IsGenericParameter || !found.Add(type))
        {
            return;
        }

        // Arrays, pointers and by-reference types wrap another type: Foo[] records Foo as well.
        if (type.HasElementType)
        {
            AddType(type.GetElementType(), found);
        }

        if (type.IsGenericType)
        {
            foreach (var argument in type.GetGenericArguments())
            {
                AddType(argument, found);
            }
        }
    }

    /// <summary>
    /// A size wrong by one byte would make AddBody read operands as opcodes from there on. The
    /// default of 4 covers long branches, int constants, string and signature tokens, and also
    /// ShortInlineR, which is a four-byte float.
    /// </summary>
    private static int OperandSize(OperandType operand) => operand switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        _ => 4,
    };

    private static Dictionary<short, OpCode> ReadOpCodes()
    {
        var codes = new Dictionary<short, OpCode>();
        // The OpCodes class exposes each instruction as a public static field, so the table is
        // read from the library instead of being written out here.
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.GetValue(null) is OpCode code)
            {
                codes[code.Value] = code;
            }
        }

        return codes;
    }
}
