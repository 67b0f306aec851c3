/*
 * Converts parsed JSON into value plans by recursive descent: Read picks a branch from the JSON
 * shape and the member's type, and ReadRecord, ReadItems and ReadDictionary call back into it for
 * nested values. Checking happens here, at read time, and a failure is thrown as a
 * ContentException carrying the file and the JSON path built up on the way down. Scalars, vectors,
 * colours, templates and assets become constants, while references and event bindings are resolved
 * to indexes through the scope, to be looked up again in each copy. ReadMember is the entry for
 * one named member, and also decides whether that member may be set at all.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using PuzzleRun.Engine.Mathematics;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Resources;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Templates;

/// <summary>
/// Turns JSON member values into value plans for a member's type, with the checks and errors shared
/// by templates and configuration records. References and bindings need a template's object tree
/// (<see cref="IReferenceScope"/>); configuration records have none.
/// </summary>
internal sealed class ValueReader(ResourceStore store, string file, IReferenceScope? scope)
{
    private static readonly ConstantPlan Null = new(null);
    private static readonly string[] BindingKeys = ["target", "component", "method", "arg"];
    /// <summary>
    /// The argument types a binding can hold in content. They match the four types that
    /// SelectOperation produces from a JSON string, number or boolean, so the two must change
    /// together.
    /// </summary>
    private static readonly Type[] FixedArgumentTypes = [typeof(string), typeof(int), typeof(float), typeof(bool)];

    /// <summary>
    /// Resolves the property name against the owner's accessors, reads the value for that
    /// accessor's type, and only then checks writability, because the answer depends on the kind of
    /// plan that came back.
    /// </summary>
    public (MemberAccessor Member, ValuePlan Value) ReadMember(Type owner, JsonProperty property, string path)
    {
        var memberPath = JsonPathText.Member(path, property.Name);
        if (!MemberAccessor.Of(owner).TryGetValue(property.Name, out var member))
            throw Error(memberPath, $"{owner.Name} has no settable member '{property.Name}'");
        var value = Read(property.Value, member.Type, memberPath);
        // An event plan can add its bindings to an event object that already exists, so a member
        // without a setter still accepts one. A JSON null for the same member comes back as a
        // constant and is refused here.
        if (!member.CanWrite && value is not EventPlan)
            throw Error(memberPath, $"'{property.Name}' on {owner.Name} is read-only");
        return (member, value);
    }

    /// <summary>
    /// The order of the tests matters: the special "$" objects come first, then null, then the
    /// exact types, and the loosely matched record types last, so that a more specific reading is
    /// not swallowed by a general one.
    /// </summary>
    public ValuePlan Read(JsonElement e, Type type, string path)
    {
        if (e.ValueKind == JsonValueKind.Object)
        {
            // These keys are looked for whatever the member type is, so a dictionary or record
            // written with a "$ref" key is read as a reference. The reader chosen then rejects
            // keys it does not know, so mixing "$ref" with "$asset" fails.
            if (e.TryGetProperty("$ref", out var reference))
                return ReadReference(e, reference, type, path);
            if (e.TryGetProperty("$template", out var template))
                return ReadTemplateReference(e, template, type, path);
            if (e.TryGetProperty("$asset", out var asset))
                return ReadAsset(e, asset, type, path);
        }
        if (e.ValueKind == JsonValueKind.Null)
        {
            // A null fits a class, an interface or a nullable struct. For a plain int it is an
            // error here, not a silent zero.
            if (type.IsValueType && Nullable.GetUnderlyingType(type) is null)
                throw Error(path, $"a {type.Name} cannot be null");
            return Null;
        }
        // From here on an int? is read exactly like an int. The boxed int that results is also
        // what a boxed int? would be, so the constant fits the member unchanged.
        type = Nullable.GetUnderlyingType(type) ?? type;

        if (type == typeof(string))
            return e.ValueKind == JsonValueKind.String ? new ConstantPlan(e.GetString()) : throw Expected(path, e, "a string");
        if (type == typeof(bool))
            return e.ValueKind is JsonValueKind.True or JsonValueKind.False ? new ConstantPlan(e.GetBoolean()) : throw Expected(path, e, "true or false");
        if (type.IsEnum)
            return new ConstantPlan(ReadEnum(e, type, path));
        if (IsInteger(type))
            return new ConstantPlan(ReadInteger(e, type, path));
        if (type == typeof(float) || type == typeof(double))
            return new ConstantPlan(Convert.ChangeType(ReadNumber(e, path), type, System.Globalization.CultureInfo.InvariantCulture));
        if (type == typeof(Vector2))
        {
            var v = ReadFloats(e, 2, path);
            return new ConstantPlan(new Vector2(v[0], v[1]));
        }
        if (type == typeof(Vector3))
            return new ConstantPlan(ReadVector3(e, path));
        if (type == typeof(Vector4))
        {
            var v = ReadFloats(e, 4, path);
            return new ConstantPlan(new Vector4(v[0], v[1], v[2], v[3]));
        }
        // A rotation is written as three Euler numbers, not as four quaternion components, so a
        // list of four is rejected by ReadVector3.
        if (type == typeof(Quaternion))
            return new ConstantPlan(Rotations.FromEuler(ReadVector3(e, path)));
        if (type == typeof(Color))
            return new ConstantPlan(ReadColor(e, path));
        // A correct template reference has already returned above, so whatever arrives here for
        // this type is in the wrong form. The same holds for the reference types below, and the
        // error shows the form to use.
        if (type == typeof(Template))
            throw Expected(path, e, "a template reference {\"$template\": \"path\"}");
        if (IsReferenceType(type))
            throw Expected(path, e, "a reference {\"$ref\": \"Child/Path\"}");
        // Must stay ahead of the record test: an event type that can be created without arguments
        // could otherwise pass as a record and be read as an object of members, not as a list of
        // bindings.
        if (EventBinder.For(type) is { } binder)
            return ReadBindings(e, type, binder, path);
        // Only one-dimensional arrays match, because ArrayPlan creates its array from a single
        // length.
        if (type.IsArray && type.GetArrayRank() == 1)
            return new ArrayPlan(type.GetElementType()!, ReadItems(e, type.GetElementType()!, path));
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return new ListPlan(type, ReadItems(e, type.GetGenericArguments()[0], path));
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && type.GetGenericArguments()[0] == typeof(string))
            return ReadDictionary(e, type, path);
        if (IsRecordType(type))
            return ReadRecord(e, type, path);
        throw Error(path, $"members of type {type.Name} cannot be set from content");
    }

    /// <summary>True when <paramref name="type"/> or one of its base types is called <paramref name="name"/> (simple or full name).</summary>
    public static bool NamesType(Type type, string name)
    {
        // Walking up the base types lets content name a base class and match a derived component.
        // Interfaces are not on this chain, so an interface name does not match.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            // Reflection writes a nested type as Outer+Inner; the last comparison also accepts
            // Outer.Inner.
            if (t.Name == name || t.FullName == name || t.FullName?.Replace('+', '.') == name)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Returns the exception without throwing it, so callers can write it in throw expressions and
    /// the compiler sees that the path ends.
    /// </summary>
    public ContentException Error(string path, string detail, Exception? inner = null) => new(file, path, detail, inner);

    private ContentException Expected(string path, JsonElement e, string what) => Error(path, $"expected {what}, found {JsonPathText.KindOf(e)}");

    /// <summary>
    /// Members are read in the order they appear in the JSON and are assigned in that order when
    /// the plan is built. Members left out of the JSON keep what the new instance starts with.
    /// </summary>
    private ValuePlan ReadRecord(JsonElement e, Type type, string path)
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw Expected(path, e, $"an object of {type.Name} members");
        var members = new List<(MemberAccessor, ValuePlan)>();
        foreach (var property in e.EnumerateObject())
            members.Add(ReadMember(type, property, path));
        // Building with a default view works for the shared case because constant plans ignore the
        // view. A class, or a struct holding a list or reference, keeps its plan and is built anew
        // per copy. A nested struct of constants is itself a constant, so the test also holds for
        // the struct around it.
        var plan = new RecordPlan(type, [.. members]);
        // A struct of fixed values is copied on every assignment, so one boxed copy can be shared.
        return type.IsValueType && members.All(m => m.Item2.IsConstant) ? new ConstantPlan(plan.Build(default)) : plan;
    }

    private ValuePlan[] ReadItems(JsonElement e, Type elementType, string path)
    {
        if (e.ValueKind != JsonValueKind.Array)
            throw Expected(path, e, "a list");
        // An empty JSON list gives an empty plan array, and so an empty list or array, not null.
        var items = new ValuePlan[e.GetArrayLength()];
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            items[i] = Read(item, elementType, JsonPathText.Index(path, i));
            i++;
        }
        return items;
    }

    private DictionaryPlan ReadDictionary(JsonElement e, Type type, string path)
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw Expected(path, e, "an object");
        var valueType = type.GetGenericArguments()[1];
        // ToArray runs the reads now, so a bad value fails at load and not during instantiation.
        // If a key appears twice, both values are checked and the later one wins, since
        // DictionaryPlan writes through the indexer.
        var entries = e.EnumerateObject().Select(p => (p.Name, Read(p.Value, valueType, JsonPathText.Member(path, p.Name)))).ToArray();
        return new DictionaryPlan(type, entries);
    }

    private ConstantPlan ReadTemplateReference(JsonElement e, JsonElement template, Type type, string path)
    {
        RequireOnlyKeys(e, path, "$template");
        if (type != typeof(Template))
            throw Error(path, $"a template reference needs a member of type Template, not {type.Name}");
        var at = JsonPathText.Member(path, "$template");
        if (template.ValueKind != JsonValueKind.String)
            throw Expected(at, template, "a template path");
        return new ConstantPlan(store.ReferenceTemplate(template.GetString()!, file, at));
    }

    private ConstantPlan ReadAsset(JsonElement e, JsonElement asset, Type type, string path)
    {
        RequireOnlyKeys(e, path, "$asset");
        var at = JsonPathText.Member(path, "$asset");
        if (asset.ValueKind != JsonValueKind.String)
            throw Expected(at, asset, "a configuration record path");
        // The loaded record is wrapped in a constant, so copies built from this plan receive the
        // same object. The member type goes along to the store, which gets the file and path for
        // its own errors.
        return new ConstantPlan(store.LoadAsset(type, asset.GetString()!, file, at));
    }

    /// <summary>
    /// Finds the object first, then, unless the member holds a GameObject or Transform, a component
    /// on it. The plan keeps only an index, because the real object differs in each instantiated
    /// copy.
    /// </summary>
    private ValuePlan ReadReference(JsonElement e, JsonElement reference, Type type, string path)
    {
        RequireOnlyKeys(e, path, "$ref", "$component");
        var scope = RequireScope(path);
        var at = JsonPathText.Member(path, "$ref");
        if (reference.ValueKind != JsonValueKind.String)
            throw Expected(at, reference, "an object path");
        var target = reference.GetString()!;
        var obj = scope.FindObject(target);
        if (obj < 0)
            throw Error(at, $"no object '{target}' in this template");
        // Decided before the component search, so these two types resolve to the object itself and
        // need no entry in the scope's component list.
        if (type == typeof(GameObject) || type == typeof(Transform))
            return new ObjectReferencePlan(obj, type == typeof(Transform));
        if (!IsReferenceType(type))
            throw Error(path, $"a reference fits a GameObject, Transform or component member, not {type.Name}");
        string? name = null;
        if (e.TryGetProperty("$component", out var named))
        {
            if (named.ValueKind != JsonValueKind.String)
                throw Expected(JsonPathText.Member(path, "$component"), named, "a component type name");
            name = named.GetString()!;
        }
        foreach (var c in scope.ComponentsOf(obj))
        {
            var componentType = scope.ComponentType(c);
            // The first component that fits wins, in the order the scope gives them. When two on
            // one object fit the member type, "$component" narrows the choice, but the component
            // must still be assignable to the member.
            if (type.IsAssignableFrom(componentType) && (name is null || NamesType(componentType, name)))
                return new ComponentReferencePlan(c);
        }
        // The error points at the key that caused it: "$ref" when the search was by type alone,
        // "$component" when a name was given.
        throw name is null
            ? Error(at, $"'{target}' has no component of type {type.Name}")
            : Error(JsonPathText.Member(path, "$component"), $"'{target}' has no component {name} that is a {type.Name}");
    }

    private EventPlan ReadBindings(JsonElement e, Type type, EventBinder binder, string path)
    {
        if (e.ValueKind != JsonValueKind.Array)
            throw Expected(path, e, "a list of bindings");
        // Checked before the items are read, so even an empty binding list is refused in a
        // configuration record.
        var scope = RequireScope(path);
        var bindings = new List<BindingPlan>();
        var i = 0;
        foreach (var item in e.EnumerateArray())
            bindings.Add(ReadBinding(item, scope, binder, JsonPathText.Index(path, i++)));
        return new EventPlan(type, binder, [.. bindings]);
    }

    /// <summary>
    /// Settles a binding in three steps: the target object, then the component on it, then the
    /// method overload. Each later step depends on the one before, and the result holds indexes
    /// that EventPlan resolves per copy.
    /// </summary>
    private BindingPlan ReadBinding(JsonElement e, IReferenceScope scope, EventBinder binder, string path)
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw Expected(path, e, "a binding {\"target\", \"component\", \"method\", \"arg\"}");
        RequireOnlyKeys(e, path, BindingKeys);
        var target = RequiredString(e, "target", path);
        var obj = scope.FindObject(target);
        if (obj < 0)
            throw Error(JsonPathText.Member(path, "target"), $"no object '{target}' in this template");
        var method = RequiredString(e, "method", path);
        // Absent and null differ: a missing "arg" leaves this empty and allows a binding without a
        // fixed argument, while "arg": null is present and is rejected later by SelectOperation.
        JsonElement? argument = e.TryGetProperty("arg", out var arg) ? arg : null;

        int component;
        Type targetType;
        if (e.TryGetProperty("component", out _))
        {
            var name = RequiredString(e, "component", path);
            if (name == nameof(GameObject))
            {
                // EventPlan.BindInto takes a negative component index to mean the object itself.
                component = -1;
                targetType = typeof(GameObject);
            }
            else
            {
                // The fallback is -1 because 0 is a valid component index. The target type is then
                // taken from the component found, so naming a base class still gives access to the
                // derived class's methods.
                component = scope.ComponentsOf(obj).FirstOrDefault(c => NamesType(scope.ComponentType(c), name), -1);
                if (component < 0)
                    throw Error(JsonPathText.Member(path, "component"), $"'{target}' has no component {name}");
                targetType = scope.ComponentType(component);
            }
        }
        else
        {
            // Without a "component" key, only components are searched, and the first with a method
            // of this name is taken before the argument is considered. If its overloads do not
            // suit the argument, the binding fails without trying the next component. Reaching the
            // GameObject's own methods requires naming it.
            component = scope.ComponentsOf(obj).FirstOrDefault(c => PublicOperations(scope.ComponentType(c), method).Length > 0, -1);
            if (component < 0)
                throw Error(JsonPathText.Member(path, "method"), $"no component on '{target}' has a public operation '{method}'");
            targetType = scope.ComponentType(component);
        }

        var (operation, value, passesValue) = SelectOperation(targetType, method, argument, binder.ValueType, path);
        // The raw JSON text keeps its quotes, so a method Show on a type Panel reads as
        // Panel.Show("hi") with a string, Panel.Show(5) with a number and Panel.Show without an
        // argument.
        var description = $"{targetType.Name}.{method}" + (argument is { } a ? $"({a.GetRawText()})" : "");
        return new BindingPlan(obj, component, operation, value, argument is not null, passesValue, description);
    }

    /// <summary>
    /// Picks one overload. A fixed argument decides by its own type; without one, an overload that
    /// takes the event's value is preferred over one with no parameter.
    /// </summary>
    private (MethodInfo Operation, object? Argument, bool PassesValue) SelectOperation(Type targetType, string name, JsonElement? argument, Type? valueType, string path)
    {
        var candidates = PublicOperations(targetType, name);
        if (candidates.Length == 0)
            throw Error(JsonPathText.Member(path, "method"), $"{targetType.Name} has no public operation '{name}'");
        var signatures = string.Join(", ", candidates.Select(m => $"{name}({string.Join(", ", m.GetParameters().Select(p => p.ParameterType.Name))})"));

        if (argument is { } arg)
        {
            var argPath = JsonPathText.Member(path, "arg");
            // Numbers are split by how they are written: 5 becomes an int, while 5.0 and
            // 3000000000 do not parse as an int and become floats.
            object value = arg.ValueKind switch
            {
                JsonValueKind.String => arg.GetString()!,
                JsonValueKind.True or JsonValueKind.False => arg.GetBoolean(),
                JsonValueKind.Number when arg.TryGetInt32(out var i) => i,
                JsonValueKind.Number => (float)arg.GetDouble(),
                _ => throw Expected(argPath, arg, "a fixed argument (string, integer, float or boolean)"),
            };
            if (TakingOne(candidates, value.GetType()) is { } exact)
                return (exact, value, false);
            // Tried only after an exact match fails. With Set(int) and Set(float), 5 calls
            // Set(int); with Set(float) alone it is passed as 5f. There is no conversion the other
            // way, so 0.5 does not reach Set(int).
            if (value is int whole && TakingOne(candidates, typeof(float)) is { } widened)
                return (widened, (float)whole, false);
            throw Error(argPath, $"{targetType.Name}.{name} takes no {value.GetType().Name} argument (it has {signatures})");
        }

        if (valueType is not null)
        {
            // A value type must match the parameter exactly, so an int event does not bind to a
            // method taking object. A reference type may go to a base type, such as a string event
            // to an object parameter.
            var passing = candidates.FirstOrDefault(m => m.GetParameters() is [var p] && p.ParameterType.IsAssignableFrom(valueType)
                && (p.ParameterType == valueType || !valueType.IsValueType));
            if (passing is not null)
                return (passing, null, true);
        }
        // Also reached by events that carry a value, when no overload accepts it; the method is
        // then bound without that value.
        var parameterless = candidates.FirstOrDefault(m => m.GetParameters().Length == 0);
        if (parameterless is not null)
            return (parameterless, null, false);
        var wanted = valueType is null ? "no parameter" : $"no parameter or one {valueType.Name}";
        throw Error(JsonPathText.Member(path, "method"), $"{targetType.Name}.{name} has {signatures}; a binding without \"arg\" needs {wanted}");
    }

    /// <summary>
    /// Lists the overloads content may call, inherited ones included: at most one parameter and
    /// none passed by reference. The special-name test drops property accessors, so a property is
    /// not reachable as set_Name, and open generic methods cannot be invoked.
    /// </summary>
    private static MethodInfo[] PublicOperations(Type type, string name) =>
        type.GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => m.Name == name && !m.IsSpecialName && !m.ContainsGenericParameters)
            .Where(m => m.GetParameters() is [] || (m.GetParameters() is [var p] && !p.ParameterType.IsByRef))
            .ToArray();

    /// <summary>
    /// Compares types for equality, so a string argument does not match an object parameter.
    /// </summary>
    private static MethodInfo? TakingOne(MethodInfo[] candidates, Type type) =>
        FixedArgumentTypes.Contains(type) ? candidates.FirstOrDefault(m => m.GetParameters() is [var p] && p.ParameterType == type) : null;

    private object ReadEnum(JsonElement e, Type type, string path)
    {
        var text = e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Expected(path, e, $"a {type.Name} member name");
        // Enum.TryParse also accepts numeric text, so the letter test keeps "3" from passing as a
        // member. It accepts "A, B" too: a flags enum may use that, while another enum is refused
        // unless the combined value is itself defined.
        if (text.Length > 0 && char.IsLetter(text[0]) && Enum.TryParse(type, text, ignoreCase: false, out var value)
            && (Enum.IsDefined(type, value!) || type.IsDefined(typeof(FlagsAttribute), false)))
            return value!;
        throw Error(path, $"'{text}' is not a member of {type.Name} (members: {string.Join(", ", Enum.GetNames(type))})");
    }

    private object ReadInteger(JsonElement e, Type type, string path)
    {
        if (e.ValueKind != JsonValueKind.Number)
            throw Expected(path, e, "an integer");
        // Accepts only whole-number notation, so both 1.5 and 2.0 fail here and are quoted as
        // written.
        if (!e.TryGetInt64(out var whole))
            throw Error(path, $"expected an integer, found {e.GetRawText()}");
        try
        {
            // Reading as a long first lets one path serve the integer types: 300 for a byte, or -1
            // for a uint, overflows in this conversion and is reported as out of range.
            return Convert.ChangeType(whole, type, System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw Error(path, $"{whole} is out of range for {type.Name}");
        }
    }

    private double ReadNumber(JsonElement e, string path) =>
        e.ValueKind == JsonValueKind.Number ? e.GetDouble() : throw Expected(path, e, "a number");

    private float[] ReadFloats(JsonElement e, int count, string path)
    {
        // The length must match exactly; missing components are not filled with zero and extra
        // ones are not dropped.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count)
            throw Expected(path, e, $"a list of {count} numbers");
        var values = new float[count];
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            values[i] = (float)ReadNumber(item, JsonPathText.Index(path, i));
            i++;
        }
        return values;
    }

    public Vector3 ReadVector3(JsonElement e, string path)
    {
        var v = ReadFloats(e, 3, path);
        return new Vector3(v[0], v[1], v[2]);
    }

    private Color ReadColor(JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            try
            {
                return Color.FromHex(e.GetString()!);
            }
            catch (FormatException x)
            {
                // Gives the format error the file and JSON path, which the parser of the hex text
                // does not know.
                throw Error(path, x.Message);
            }
        }
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() is 3 or 4)
        {
            var v = ReadFloats(e, e.GetArrayLength(), path);
            // Three numbers mean an opaque colour: [1, 0.5, 0] becomes 1, 0.5, 0 with alpha 1.
            return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
        }
        throw Expected(path, e, "a colour \"#RRGGBB[AA]\" or [r, g, b, a]");
    }

    /// <summary>
    /// A missing key is reported at the enclosing object, since it has no path of its own, and a
    /// value of the wrong kind at the key. An empty string is accepted.
    /// </summary>
    private string RequiredString(JsonElement e, string key, string path)
    {
        if (!e.TryGetProperty(key, out var value))
            throw Error(path, $"missing \"{key}\"");
        return value.ValueKind == JsonValueKind.String && value.GetString() is { } text
            ? text
            : throw Expected(JsonPathText.Member(path, key), value, "a string");
    }

    /// <summary>
    /// Turns a misspelt key into an error instead of ignoring it. The comparison is case-sensitive,
    /// so "Target" is unexpected where "target" is allowed.
    /// </summary>
    private void RequireOnlyKeys(JsonElement e, string path, params string[] keys)
    {
        foreach (var property in e.EnumerateObject())
        {
            if (!keys.Contains(property.Name))
                throw Error(JsonPathText.Member(path, property.Name), $"unexpected key '{property.Name}' (expected {string.Join(", ", keys)})");
        }
    }

    /// <summary>
    /// Callers go through this before using the scope, so a reader made without one fails with a
    /// content error and not a null reference.
    /// </summary>
    private IReferenceScope RequireScope(string path) =>
        scope ?? throw Error(path, "object references and event bindings work only inside templates");

    private static bool IsInteger(Type type) =>
        type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte)
        || type == typeof(sbyte) || type == typeof(ushort) || type == typeof(uint) || type == typeof(ulong);

    /// <summary>
    /// Interfaces count because a component may implement them. As a result, a member declared as
    /// IList&lt;T&gt; expects a "$ref" and does not take a JSON list.
    /// </summary>
    private static bool IsReferenceType(Type type) =>
        type == typeof(GameObject) || type == typeof(Transform) || type.IsSubclassOf(typeof(Component)) || type == typeof(Component) || type.IsInterface;

    /// <summary>
    /// A class needs a constructor without parameters, which may be private because RecordPlan
    /// creates instances with nonPublic set. Structs need none. Types derived from EngineObject are
    /// kept out, so content cannot create one as a plain record.
    /// </summary>
    private static bool IsRecordType(Type type) =>
        !type.IsAbstract && !type.IsInterface && !type.IsPrimitive && !type.IsSubclassOf(typeof(EngineObject))
        && !type.IsGenericTypeDefinition
        && (type.IsValueType || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null);
}
