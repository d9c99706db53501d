/*
 * Reads the compiled game and desktop assemblies with Mono.Cecil and fails when a type of one
 * layer names a type of a higher one. For each type in a module, Uses gathers type references with
 * the place they occur, and LayerOf turns the namespaces on both sides into indexes of Table, so
 * the order of its rows is the rule itself. Nested types are judged by their outermost type. A
 * second test looks at assembly references alone, to keep the window library and the desktop
 * assembly out of the game's.
 */
using FuelRun.Desktop;
using Mono.Cecil;

namespace FuelRun.Tests;

/// <summary>
/// The layer table of docs/ARCHITECTURE.md, held from the built assemblies: every type each layer's
/// code names, in signatures, attributes and method bodies alike, so a fully qualified name or a
/// `var` counts as much as a using line.
/// </summary>
[Collection(nameof(LayerTests))]
public sealed class LayerTests
{
    // Lowest first; each imports only its own layer and those before it.
    private static readonly (string Layer, string[] Namespaces)[] Table =
    [
        ("engine", ["FuelRun.Platform"]),
        ("content", ["FuelRun.Content"]),
        ("game", ["FuelRun.Foundation", "FuelRun.Shell", "FuelRun.Flow", "FuelRun.Race", "FuelRun.Hud", "FuelRun.Services", "FuelRun.Pause", "FuelRun.Settings"]),
        ("scene build", ["FuelRun"]),
        ("tools", ["FuelRun.Replay", "FuelRun.Autoplay", "FuelRun.Runs"]),
        ("desktop", ["FuelRun.Desktop"]),
    ];

    [Fact]
    public void Each_layer_names_only_the_layers_below_it()
    {
        // A set, because one method often names the same type many times; ordinal sorting keeps
        // the failure text in the same order on each run.
        var breaks = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var assembly in new[] { typeof(GameHost).Assembly, typeof(DesktopProgram).Assembly })
        {
            // The symbols only name the source file of each break.
            bool symbols = File.Exists(Path.ChangeExtension(assembly.Location, ".pdb"));
            // Asking Cecil for symbols when it finds none throws, so they are requested only where
            // the .pdb exists.
            using var module = ModuleDefinition.ReadModule(assembly.Location, new ReaderParameters { ReadSymbols = symbols });
            foreach (var type in module.GetTypes())
            {
                // Types outside the table, such as helpers the compiler emits without a namespace,
                // have no layer and are skipped.
                int? from = LayerOf(Outermost(type).Namespace);
                if (from is null)
                {
                    continue;
                }

                foreach (var (used, where) in Uses(type))
                {
                    int? to = LayerOf(Outermost(used).Namespace);
                    // A null layer means a type from outside the table, such as System.String. The
                    // comparison is false for null, so the second test is what lets those through.
                    // From game (2), content (1) passes and desktop (5) is a break.
                    if (to <= from || to is null)
                    {
                        continue;
                    }

                    breaks.Add($"{Table[from.Value].Layer} {where} names {Table[to.Value].Layer} {used.FullName}");
                }
            }
        }

        // Joins the breaks into the message, so one run shows the whole list instead of stopping
        // at the first.
        Assert.True(breaks.Count == 0, string.Join("\n", breaks));
    }

    [Fact]
    public void Only_the_desktop_knows_raylib()
    {
        using var module = ModuleDefinition.ReadModule(typeof(GameHost).Assembly.Location);
        Assert.DoesNotContain(module.AssemblyReferences, static r => r.Name.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(module.AssemblyReferences, static r => r.Name == typeof(DesktopProgram).Assembly.GetName().Name);
    }

    /// <summary>
    /// Gives the index of the row with the longest matching prefix, or null. Length has to decide
    /// because "FuelRun" is a prefix of the others: "FuelRun.Race.Cars" matches it with 7
    /// characters and "FuelRun.Race" with 12, so the answer is game, not scene build.
    /// </summary>
    private static int? LayerOf(string ns)
    {
        int? best = null;
        int bestLength = -1;
        for (int layer = 0; layer < Table.Length; layer++)
        {
            foreach (string prefix in Table[layer].Namespaces)
            {
                // The added dot makes a prefix end at a whole name part: "FuelRun.Racetrack" is
                // not within "FuelRun.Race".
                if ((ns == prefix || ns.StartsWith(prefix + ".", StringComparison.Ordinal)) && prefix.Length > bestLength)
                {
                    best = layer;
                    bestLength = prefix.Length;
                }
            }
        }

        return best;
    }

    /// <summary>
    /// Cecil leaves a nested type's own Namespace empty, so lambda closures and iterator classes
    /// would escape the check without this climb.
    /// </summary>
    private static TypeReference Outermost(TypeReference type)
    {
        while (type.DeclaringType is not null)
        {
            type = type.DeclaringType;
        }

        return type;
    }

    // Every type the type's own definition and code names, with where it does so.
    private static IEnumerable<(TypeReference Used, string Where)> Uses(TypeDefinition type)
    {
        var found = new List<(TypeReference, string)>();
        // Reduces a reference to plain named types: List<Button[]> is recorded as List and Button.
        void Add(TypeReference? t, string where)
        {
            switch (t)
            {
                // Null arrives from an interface's missing base type and from finally handlers,
                // which catch no type.
                case null or GenericParameter:
                    return;
                // Must precede TypeSpecification, its base class, or the type arguments would be
                // lost.
                case GenericInstanceType generic:
                    Add(generic.ElementType, where);
                    Arguments(generic, where);
                    return;
                case TypeSpecification wrapped:
                    Add(wrapped.ElementType, where);
                    return;
                default:
                    found.Add((t, where));
                    return;
            }
        }

        void Arguments(IGenericInstance generic, string where)
        {
            foreach (var argument in generic.GenericArguments)
            {
                Add(argument, where);
            }
        }

        void Attributes(ICustomAttributeProvider provider, string where)
        {
            foreach (var attribute in provider.CustomAttributes)
            {
                Add(attribute.AttributeType, where);
            }
        }

        // Records what a call or field access names without spelling it out: the declaring type,
        // and the types in the member's signature.
        void Member(MemberReference member, string where)
        {
            Add(member.DeclaringType, where);
            switch (member)
            {
                // A generic call such as GetComponent<Button>() is split into its open method and
                // its type arguments. This case comes first because the class is itself a
                // MethodReference.
                case GenericInstanceMethod generic:
                    Member(generic.ElementMethod, where);
                    Arguments(generic, where);
                    break;
                case MethodReference method:
                    Add(method.ReturnType, where);
                    foreach (var parameter in method.Parameters)
                    {
                        Add(parameter.ParameterType, where);
                    }

                    break;
                case FieldReference field:
                    Add(field.FieldType, where);
                    break;
            }
        }

        string name = type.FullName;
        Add(type.BaseType, name);
        Attributes(type, name);
        foreach (var face in type.Interfaces)
        {
            Add(face.InterfaceType, name);
        }

        foreach (var field in type.Fields)
        {
            Add(field.FieldType, name + "." + field.Name);
            Attributes(field, name + "." + field.Name);
        }

        foreach (var property in type.Properties)
        {
            Add(property.PropertyType, name + "." + property.Name);
        }

        foreach (var e in type.Events)
        {
            Add(e.EventType, name + "." + e.Name);
        }

        foreach (var method in type.Methods)
        {
            string where = name + "." + method.Name + " (" + SourceOf(method) + ")";
            Add(method.ReturnType, where);
            Attributes(method, where);
            foreach (var parameter in method.Parameters)
            {
                Add(parameter.ParameterType, where);
            }

            // Abstract and interface methods have only a signature to check.
            if (!method.HasBody)
            {
                continue;
            }

            foreach (var variable in method.Body.Variables)
            {
                Add(variable.VariableType, where);
            }

            foreach (var handler in method.Body.ExceptionHandlers)
            {
                Add(handler.CatchType, where);
            }

            foreach (var instruction in method.Body.Instructions)
            {
                switch (instruction.Operand)
                {
                    // TypeReference is also a MemberReference, so it is tested first; Member would
                    // record only its declaring type, which is null for a top-level type.
                    case TypeReference t:
                        Add(t, where);
                        break;
                    case MemberReference m:
                        Member(m, where);
                        break;
                }
            }
        }

        return found;
    }

    // The source file a method's code came from, which tells the parts of a partial class apart.
    private static string SourceOf(MethodDefinition method)
    {
        // The first sequence point is enough; without symbols there are none and the loop falls
        // through.
        foreach (var point in method.DebugInformation.SequencePoints)
        {
            return Path.GetFileName(point.Document.Url);
        }

        return "no source";
    }
}
