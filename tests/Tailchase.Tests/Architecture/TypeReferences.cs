/*
 * Reads a compiled assembly with Mono.Cecil and gathers which outermost type names which other. Of
 * opens the module and sends its types through Walk, which hands members, signatures, instructions
 * and attributes to the smaller visitors. These end in Add, which strips wrappers, climbs to the
 * outermost type and stores the pair. Of fills both collections before it returns, and Between and
 * Ns then only look things up.
 */
using Mono.Cecil;
using Mono.Cecil.Cil;

namespace Tailchase.Tests.Architecture;

/// <summary>
/// Every type-to-type reference inside an assembly, read from its metadata and method bodies: base types,
/// interfaces, attributes, fields, properties, events, signatures, locals, the operands of instructions
/// and generic arguments. Compiler-made types (closures, iterators, lambdas) count for the type that
/// declares them.
/// </summary>
public sealed class TypeReferences
{
    /// <summary>Distinct pairs (referencing type, referenced type), by full name.</summary>
    public readonly HashSet<(string From, string To)> Pairs = new();

    /// <summary>Namespace of each type seen, by full name (nested types take their outermost type's).</summary>
    public readonly Dictionary<string, string> NamespaceOf = new();

    public static TypeReferences Of(string assemblyPath)
    {
        var refs = new TypeReferences();
        // The module is closed on return; the result holds only strings, so it stays usable
        // afterwards.
        using var module = ModuleDefinition.ReadModule(assemblyPath);
        // GetTypes lists nested types too, so Walk does not descend into them itself.
        foreach (var type in module.GetTypes())
        {
            if (type.Name == "<Module>") continue;
            refs.Walk(type, Outermost(type));
        }
        return refs;
    }

    /// <summary>Pairs whose ends lie in the given namespaces: <paramref name="from"/> and <paramref name="to"/> test a namespace.</summary>
    public IEnumerable<(string From, string To)> Between(Func<string, bool> from, Func<string, bool> to) =>
        Pairs.Where(p => from(Ns(p.From)) && to(Ns(p.To)));

    /// <summary>
    /// A name that was not met gives an empty string, the same answer as a type outside any
    /// namespace.
    /// </summary>
    public string Ns(string typeName) => NamespaceOf.TryGetValue(typeName, out var ns) ? ns : "";

    private static TypeDefinition Outermost(TypeDefinition t)
    {
        while (t.DeclaringType != null) t = t.DeclaringType;
        return t;
    }

    /// <summary>
    /// References are booked under the owner: a closure nested in Outer that creates an Other adds
    /// the pair (Outer, Other).
    /// </summary>
    private void Walk(TypeDefinition type, TypeDefinition owner)
    {
        string from = owner.FullName;
        NamespaceOf[from] = owner.Namespace;
        NamespaceOf[type.FullName] = owner.Namespace;
        Add(from, type.BaseType);
        foreach (var i in type.Interfaces) Add(from, i.InterfaceType);
        Attributes(from, type);
        foreach (var g in type.GenericParameters) Generic(from, g);
        foreach (var f in type.Fields)
        {
            Add(from, f.FieldType);
            Attributes(from, f);
        }
        foreach (var p in type.Properties)
        {
            Add(from, p.PropertyType);
            Attributes(from, p);
        }
        foreach (var e in type.Events) Add(from, e.EventType);
        foreach (var m in type.Methods) Method(from, m);
    }

    private void Method(string from, MethodDefinition m)
    {
        Add(from, m.ReturnType);
        Attributes(from, m);
        foreach (var p in m.Parameters)
        {
            Add(from, p.ParameterType);
            Attributes(from, p);
        }
        foreach (var g in m.GenericParameters) Generic(from, g);
        foreach (var o in m.Overrides) Member(from, o);
        // Abstract, interface and extern methods have no instructions to read.
        if (!m.HasBody) return;
        foreach (var v in m.Body.Variables) Add(from, v.VariableType);
        // A finally block has no catch type, and Add drops the null.
        foreach (var h in m.Body.ExceptionHandlers) Add(from, h.CatchType);
        foreach (var ins in m.Body.Instructions)
        {
            switch (ins.Operand)
            {
                // A TypeReference is also a MemberReference, so this case must stay first; Member
                // would record only the type's declaring type.
                case TypeReference t: Add(from, t); break;
                case MemberReference r: Member(from, r); break;
                case CallSite c:
                    Add(from, c.ReturnType);
                    foreach (var p in c.Parameters) Add(from, p.ParameterType);
                    break;
            }
        }
    }

    private void Member(string from, MemberReference r)
    {
        Add(from, r.DeclaringType);
        switch (r)
        {
            case GenericInstanceMethod gm:
                foreach (var a in gm.GenericArguments) Add(from, a);
                // The element method supplies the return and parameter types, while the loop above
                // supplies what only the call names, such as KillFeed in a call of Pick.
                Member(from, gm.ElementMethod);
                break;
            case MethodReference mr:
                Add(from, mr.ReturnType);
                foreach (var p in mr.Parameters) Add(from, p.ParameterType);
                break;
            case FieldReference fr:
                Add(from, fr.FieldType);
                break;
        }
    }

    private void Generic(string from, GenericParameter g)
    {
        foreach (var c in g.Constraints) Add(from, c.ConstraintType);
    }

    private void Attributes(string from, ICustomAttributeProvider p)
    {
        if (!p.HasCustomAttributes) return;
        foreach (var a in p.CustomAttributes)
        {
            Add(from, a.AttributeType);
            // Only a typeof argument arrives as a TypeReference; numbers and strings are passed
            // over.
            foreach (var arg in a.ConstructorArguments)
                if (arg.Value is TypeReference t) Add(from, t);
        }
    }

    /// <summary>
    /// Works down to plain types by recursion: a List of Level[] adds List, then unwraps the array
    /// and adds Level. GenericInstanceType is a TypeSpecification too, so its case comes first or
    /// the type arguments would be lost.
    /// </summary>
    private void Add(string from, TypeReference? t)
    {
        switch (t)
        {
            case null:
            case GenericParameter:
                return;
            case GenericInstanceType gi:
                Add(from, gi.ElementType);
                foreach (var a in gi.GenericArguments) Add(from, a);
                return;
            case TypeSpecification wrapped: // arrays, by-ref, pointers, modifiers
                Add(from, wrapped.ElementType);
                return;
        }
        var top = t;
        while (top.DeclaringType != null) top = top.DeclaringType;
        string to = top.FullName;
        // A type's use of itself or of its own nested types is not recorded.
        if (to == from) return;
        NamespaceOf.TryAdd(to, top.Namespace);
        Pairs.Add((from, to));
    }
}
