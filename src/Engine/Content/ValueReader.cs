/*
 * Converts JSON values to typed .NET values and passes each one to a callback that stores it.
 * ReadFields finds the field for each property and calls Read, which wraps ReadCore and turns the
 * usual conversion exceptions into reports. ReadCore tries the kinds of type in a fixed order and
 * calls Read again for the parts of lists, data objects and actions, so one bad part does not
 * spoil the rest. Scene references are queued in the ReadContext, and their callbacks run only
 * when its owner calls Complete.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Engine.Localization;

namespace Engine.Content;

/// <summary>
/// Turns a JSON value of a content file into the value of a designer field of a known type: numbers,
/// strings, booleans, enums (by name), colours "#RRGGBB[AA]", vectors [x, y(, z(, w))], localized strings
/// "Table/entry", arrays and lists, assets by path, scene objects and components by path, templates
/// {"$prefab": path}, graphs bound to the scene {"$sceneGraph": path}, shared look values {"$theme": name}
/// (content/Theme.json), designer-bound actions, and plain
/// data objects by their fields. Other types come from converters registered for them.
/// </summary>
public static class ValueReader
{
    /// <summary>
    /// Keyed by the exact type, with no look at base types. Access goes through a lock on the
    /// dictionary itself.
    /// </summary>
    private static readonly Dictionary<Type, Func<JsonElement, object?>> Converters = new();

    /// <summary>
    /// Static field initialisers run before this body, so Converters already exists should the
    /// registration call back into this class.
    /// </summary>
    static ValueReader() => LengthValues.Register();

    /// <summary>Reads values of <typeparamref name="T"/> with the converter; it throws FormatException on a bad value.</summary>
    public static void RegisterConverter<T>(Func<JsonElement, T> converter)
    {
        // The wrapper boxes the result so that converters of different types fit one dictionary.
        // Registering a type again replaces its earlier converter.
        lock (Converters) Converters[typeof(T)] = e => converter(e);
    }

    /// <summary>Sets the designer fields of the target from a JSON object of field names and values.</summary>
    public static void ReadFields(object target, JsonElement fields, ReadContext context)
    {
        // A missing or null field list counts as empty and is not a fault; the target keeps the
        // values it was constructed with.
        if (fields.ValueKind == JsonValueKind.Undefined || fields.ValueKind == JsonValueKind.Null) return;
        if (fields.ValueKind != JsonValueKind.Object)
        {
            context.Report($"the fields of {target.GetType().Name} must be an object");
            return;
        }
        foreach (var property in fields.EnumerateObject())
        {
            // The search uses the runtime type of the target. An unknown name is reported and
            // skipped, and the properties after it are still read.
            var field = DesignerFields.Find(target.GetType(), property.Name);
            if (field is null)
            {
                context.Report($"{target.GetType().Name} has no designer field \"{property.Name}\"");
                continue;
            }
            // The callback may run long after this loop has moved on. It still writes the right
            // field, because each pass declares its own field variable.
            Read(field.FieldType, property.Value, context, property.Name, v => field.SetValue(target, v));
        }
    }

    /// <summary>Reads a value of the type and hands it to <paramref name="assign"/>, at once or, for scene
    /// references, once every object of the file exists. A bad value is reported and assigns nothing.</summary>
    public static void Read(Type type, JsonElement value, ReadContext context, string what, Action<object?> assign)
    {
        try
        {
            ReadCore(type, value, context, what, assign);
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or OverflowException or ArgumentException)
        {
            // The callback runs inside the try too, so a value that the field refuses is also
            // reported here. Nothing is rethrown: a caller learns of success only by its callback
            // being run. Exceptions of other types pass through.
            context.Report($"{what}: {e.Message}");
        }
    }

    /// <summary>
    /// The order of the cases matters, as the first that fits decides. Theme values are swapped in
    /// first, then come converters, null, simple types, lists, tagged objects, scene references,
    /// assets and at last plain data objects.
    /// </summary>
    private static void ReadCore(Type type, JsonElement value, ReadContext context, string what, Action<object?> assign)
    {
        // The theme's value takes the place of the written one and then goes through all the cases
        // below as if it stood in the file. It may not itself be a theme reference, so this lookup
        // is done once and needs no loop.
        if (ContentJson.GetString(value, "$theme") is { } themeName)
        {
            if (!Theme.TryGet(themeName, out value)) throw new FormatException($"the theme has no value \"{themeName}\"");
            if (ContentJson.GetString(value, "$theme") is not null)
                throw new FormatException($"the theme value \"{themeName}\" names another theme value");
        }
        Func<JsonElement, object?>? converter;
        // The lock covers only the lookup; the converter runs outside it. Converters come before
        // the null check, so they are handed JSON null as well and can take over a type handled
        // below.
        lock (Converters) Converters.TryGetValue(type, out converter);
        if (converter is not null)
        {
            assign(converter(value));
            return;
        }

        var nullable = Nullable.GetUnderlyingType(type);
        if (value.ValueKind == JsonValueKind.Null)
        {
            // Null suits reference types and nullable value types. For example, null is assigned
            // to an int? but refused for an int.
            if (type.IsValueType && nullable is null) throw new FormatException($"null is not a {type.Name}");
            assign(null);
            return;
        }
        // From here an int? is read as an int. Reflection accepts the boxed int for the nullable
        // field.
        if (nullable is not null) type = nullable;

        if (type == typeof(string)) { assign(Expect(value, JsonValueKind.String, "a string").GetString()); return; }
        if (type == typeof(bool))
        {
            if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw new FormatException("expected true or false");
            assign(value.GetBoolean());
            return;
        }
        if (type.IsEnum) { assign(ReadEnum(type, value)); return; }
        if (IsNumber(type)) { assign(ReadNumber(type, value)); return; }
        if (type == typeof(Color)) { assign(Color.FromHex(Expect(value, JsonValueKind.String, "a colour \"#RRGGBB[AA]\"").GetString()!)); return; }
        if (type == typeof(Vector2)) { var f = Floats(value, 2); assign(new Vector2(f[0], f[1])); return; }
        if (type == typeof(Vector3)) { var f = Floats(value, 3); assign(new Vector3(f[0], f[1], f[2])); return; }
        if (type == typeof(Vector4)) { var f = Floats(value, 4); assign(new Vector4(f[0], f[1], f[2], f[3])); return; }
        if (type == typeof(LocalizedString)) { assign(ReadLocalized(value)); return; }
        if (type == typeof(DesignerAction)) { assign(ReadAction(value, context, what)); return; }

        if (type.IsArray)
        {
            var elementType = type.GetElementType()!;
            var items = Expect(value, JsonValueKind.Array, "a list").EnumerateArray().ToArray();
            // The array gets its full length at once, so an element that fails keeps its default
            // value and the others keep their positions.
            var array = Array.CreateInstance(elementType, items.Length);
            for (var i = 0; i < items.Length; i++)
            {
                // A for loop has one variable for all its passes. With three items, callbacks that
                // run later would all see i as 3, so each keeps its own copy.
                var index = i;
                Read(elementType, items[i], context, $"{what}[{i}]", v => array.SetValue(v, index));
            }
            // The array is handed over now, even if some elements are scene references. Those
            // slots are filled in the same array when the context completes.
            assign(array);
            return;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elementType = type.GetGenericArguments()[0];
            var items = Expect(value, JsonValueKind.Array, "a list").EnumerateArray().ToArray();
            var list = (IList)Activator.CreateInstance(type)!;
            // The list is first filled to its final count, because list[index] can only replace an
            // item that exists. Value types need a boxed default here, since a list of int would
            // refuse null.
            var filler = elementType.IsValueType ? Activator.CreateInstance(elementType) : null;
            for (var i = 0; i < items.Length; i++) list.Add(filler);
            for (var i = 0; i < items.Length; i++)
            {
                var index = i;
                Read(elementType, items[i], context, $"{what}[{i}]", v => list[index] = v);
            }
            assign(list);
            return;
        }

        // False means that no known tag was found, so the object can still be read as plain data
        // further down.
        if (value.ValueKind == JsonValueKind.Object && TryReadTagged(type, value, context, what, assign)) return;

        // A plain string for an interface field is taken as a scene path. An asset for such a
        // field must therefore be written with the "$asset" tag.
        if (typeof(SceneObject).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type) ||
            (type.IsInterface && value.ValueKind == JsonValueKind.String))
        {
            var path = Expect(value, JsonValueKind.String, "a path of a scene object").GetString()!;
            ResolveSceneReference(type, path, null, context, what, assign);
            return;
        }
        if (Assets.CanLoad(type))
        {
            var path = Expect(value, JsonValueKind.String, "the path of an asset").GetString()!;
            assign(LoadAsset(type, path, context, what));
            return;
        }
        // Interfaces, abstract types and object itself are left out because they do not tell which
        // class to create.
        if (value.ValueKind == JsonValueKind.Object && !type.IsInterface && !type.IsAbstract && type != typeof(object))
        {
            assign(ReadDataObject(type, value, context, what));
            return;
        }
        throw new FormatException($"a {type.Name} cannot be read from {value.ValueKind}");
    }

    /// <summary>
    /// Returns true once a tag is recognised, even when a fault was reported and nothing was
    /// assigned. The tags are tested in turn, so the first one present decides and later ones are
    /// ignored.
    /// </summary>
    private static bool TryReadTagged(Type type, JsonElement value, ReadContext context, string what, Action<object?> assign)
    {
        if (ContentJson.GetString(value, "$asset") is { } assetPath)
        {
            // An interface or object does not say what to load, so the file's own type is used and
            // checked against the field afterwards.
            var loaded = type == typeof(object) || type.IsInterface ? Assets.LoadUntyped(assetPath, context, what) : LoadAsset(type, assetPath, context, what);
            if (loaded is not null && !type.IsInstanceOfType(loaded)) throw new FormatException($"asset {assetPath} is a {loaded.GetType().Name}, not a {type.Name}");
            assign(loaded);
            return true;
        }
        if (ContentJson.GetString(value, "$ref") is { } refPath)
        {
            ResolveSceneReference(type, refPath, ContentJson.GetString(value, "component"), context, what, assign);
            return true;
        }
        if (ContentJson.GetString(value, "$prefab") is { } prefabPath)
        {
            // The template is kept per path, so fields naming the same prefab share one object. A
            // SceneObject field gets the object itself, a component field its first fitting
            // component.
            var template = SceneReader.Template(prefabPath);
            if (template is null) { context.Report($"{what}: prefab {prefabPath} cannot be loaded"); return true; }
            assign(PickFromObject(template, type, null) ?? throw new FormatException($"prefab {prefabPath} has no {type.Name}"));
            return true;
        }
        if (ContentJson.GetString(value, "$sceneGraph") is { } graphPath)
        {
            if (!typeof(NodeGraph).IsAssignableFrom(type)) throw new FormatException($"a scene graph cannot go into a {type.Name}");
            if (context.Scope is null) throw new FormatException("a scene graph needs a scene");
            // The graph is bound to the objects of this scene through the context. When none comes
            // back, the field keeps its value.
            var graph = GraphReader.LoadBound(graphPath, type, context);
            if (graph is not null) assign(graph);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Turns a failed load into an exception, so that callers never assign null and Read reports
    /// the fault under the field's name.
    /// </summary>
    private static object? LoadAsset(Type type, string path, ReadContext context, string what)
    {
        var asset = Assets.Load(type, path, context, what);
        if (asset is null) throw new FormatException($"asset {path} cannot be loaded as {type.Name}");
        return asset;
    }

    /// <summary>
    /// Checks at once what does not depend on other objects, namely the scope and the component
    /// name, and throws on a fault. The path is looked up later, since it may point at an object
    /// further down the file.
    /// </summary>
    private static void ResolveSceneReference(Type type, string path, string? componentName, ReadContext context, string what, Action<object?> assign)
    {
        if (context.Scope is null) throw new FormatException($"the scene reference \"{path}\" is outside a scene");
        Type? componentType = null;
        if (componentName is not null)
        {
            componentType = ContentTypes.FindComponent(componentName, out var fault);
            if (componentType is null) throw new FormatException(fault);
        }
        var scope = context.Scope;
        // This runs from Complete, outside the try in Read, so it has to report its own faults. An
        // exception let through here would stop the remaining queued work.
        context.Deferred.Add(() =>
        {
            var target = scope.Find(path);
            if (target is null)
            {
                context.Report($"{what}: no scene object at \"{path}\"");
                return;
            }
            var picked = PickFromObject(target, type, componentType);
            if (picked is null)
            {
                context.Report($"{what}: \"{path}\" has no {(componentType ?? type).Name}");
                return;
            }
            try
            {
                assign(picked);
            }
            catch (ArgumentException e)
            {
                context.Report($"{what}: {e.Message}");
            }
        });
    }

    /// <summary>
    /// Without a component name the object itself wins if it fits, then its first fitting
    /// component. With a name, the component must be of that type and also fit the field: an
    /// interface field naming "Block" gets the first Block that implements it.
    /// </summary>
    private static object? PickFromObject(SceneObject obj, Type type, Type? componentType)
    {
        if (componentType is null && type.IsInstanceOfType(obj)) return obj;
        foreach (var c in obj.Components)
            if ((componentType ?? type).IsInstanceOfType(c) && type.IsInstanceOfType(c)) return c;
        return null;
    }

    /// <summary>
    /// A faulty call is reported and left out, while the others are kept. Only a value that is not
    /// a list, or a call made outside a scene, fails the whole action.
    /// </summary>
    private static DesignerAction ReadAction(JsonElement value, ReadContext context, string what)
    {
        var action = new DesignerAction();
        var calls = Expect(value, JsonValueKind.Array, "a list of calls").EnumerateArray().ToArray();
        for (var i = 0; i < calls.Length; i++)
        {
            var call = calls[i];
            var at = $"{what}[{i}]";
            var targetPath = ContentJson.GetString(call, "target");
            var operationName = ContentJson.GetString(call, "call");
            if (targetPath is null || operationName is null)
            {
                context.Report($"{at}: a call needs \"target\" and \"call\"");
                continue;
            }
            var componentName = ContentJson.GetString(call, "component");
            // Operations are looked up on the scene object unless the call names a component, in
            // which case that component's type is searched.
            Type targetType = typeof(SceneObject);
            if (componentName is not null)
            {
                var t = ContentTypes.FindComponent(componentName, out var fault);
                if (t is null) { context.Report($"{at}: {fault}"); continue; }
                targetType = t;
            }
            var operation = DesignerOperations.Find(targetType, operationName);
            if (operation is null)
            {
                context.Report($"{at}: {targetType.Name} has no designer operation \"{operationName}\"");
                continue;
            }
            object? argument = null;
            var argumentOk = true;
            if (operation.ArgumentType is not null)
            {
                if (!call.TryGetProperty("argument", out var arg))
                {
                    context.Report($"{at}: {operationName} needs an \"argument\"");
                    continue;
                }
                // Read does not throw on a bad argument but reports it and skips the callback, so
                // the flag stays false. Testing the argument for null would not do, as null can be
                // a proper value.
                argumentOk = false;
                Read(operation.ArgumentType, arg, context, at + ".argument", v => { argument = v; argumentOk = true; });
            }
            if (!argumentOk) continue;
            // The index comes from AddPending and not from i, because skipped calls are not added
            // and the two can drift apart.
            var index = action.AddPending(operation, argument);
            // The target is found only when the file is complete, and is then put into the pending
            // call by its index.
            ResolveSceneReference(componentName is null ? typeof(SceneObject) : targetType, targetPath, componentName, context, at,
                target => action.SetTarget(index, target!));
        }
        return action;
    }

    private static object ReadDataObject(Type type, JsonElement value, ReadContext context, string what)
    {
        var instance = Activator.CreateInstance(type, nonPublic: true)!;
        foreach (var property in value.EnumerateObject())
        {
            // Designer fields are looked for first, then any public instance field, so simple data
            // classes can be filled without marking their fields.
            var field = DesignerFields.Find(type, property.Name)
                        ?? type.GetField(property.Name, BindingFlags.Instance | BindingFlags.Public);
            if (field is null)
            {
                context.Report($"{what}: {type.Name} has no field \"{property.Name}\"");
                continue;
            }
            // For a struct this is the box that holds it. SetValue changes the value inside the
            // box, so the returned object carries the fields read here.
            var boxed = instance;
            Read(field.FieldType, property.Value, context, $"{what}.{property.Name}", v => field.SetValue(boxed, v));
        }
        return instance;
    }

    private static LocalizedString ReadLocalized(JsonElement value)
    {
        var text = Expect(value, JsonValueKind.String, "a localized string \"Table/entry\"").GetString()!;
        var slash = text.IndexOf('/');
        // Both halves must have text, and only the first slash splits them. "Menu/play/now" gives
        // table "Menu" and entry "play/now", while "/play", "Menu/" and "Menu" are refused.
        if (slash <= 0 || slash == text.Length - 1) throw new FormatException($"\"{text}\" is not a localized string \"Table/entry\"");
        return new LocalizedString(text[..slash], text[(slash + 1)..]);
    }

    private static object ReadEnum(Type type, JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            var name = value.GetString()!;
            // Names must match exactly, including case. Enum.Parse alone would also accept digits
            // in a string or a list of names with commas, which this comparison keeps out.
            foreach (var n in Enum.GetNames(type))
                if (n == name) return Enum.Parse(type, n);
            throw new FormatException($"\"{name}\" is not a {type.Name} ({string.Join(", ", Enum.GetNames(type))})");
        }
        // A whole number is converted without a check that the enum has a name for it, so combined
        // flags can be written this way.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var number))
            return Enum.ToObject(type, number);
        throw new FormatException($"expected the name of a {type.Name}");
    }

    private static bool IsNumber(Type t) =>
        t == typeof(int) || t == typeof(uint) || t == typeof(long) || t == typeof(ulong) || t == typeof(short) ||
        t == typeof(ushort) || t == typeof(byte) || t == typeof(sbyte) || t == typeof(float) || t == typeof(double) || t == typeof(decimal);

    private static object ReadNumber(Type type, JsonElement value)
    {
        Expect(value, JsonValueKind.Number, "a number");
        if (type == typeof(float)) return value.GetSingle();
        if (type == typeof(double)) return value.GetDouble();
        if (type == typeof(decimal)) return value.GetDecimal();
        // Integer types are read as a long first, so 1.5 is refused. Only a ulong can need more
        // room: 9223372036854775808 is one above the largest long and is caught by the second
        // attempt.
        if (!value.TryGetInt64(out var whole))
        {
            if (type == typeof(ulong) && value.TryGetUInt64(out var big)) return big;
            throw new FormatException($"{value.GetRawText()} is not a whole number");
        }
        // The conversion checks the range: 300 for a byte throws OverflowException, which Read
        // reports.
        return Convert.ChangeType(whole, type, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The length must match exactly, so callers can index the result without checks. [1, 2] for a
    /// Vector3 gives "expected 3 numbers, found 2".
    /// </summary>
    private static float[] Floats(JsonElement value, int count)
    {
        var items = Expect(value, JsonValueKind.Array, $"a list of {count} numbers").EnumerateArray().ToArray();
        if (items.Length != count) throw new FormatException($"expected {count} numbers, found {items.Length}");
        var result = new float[count];
        for (var i = 0; i < count; i++) result[i] = Expect(items[i], JsonValueKind.Number, "a number").GetSingle();
        return result;
    }

    /// <summary>
    /// Hands the value back when its kind is right, so the check can stand inside a longer
    /// expression. Otherwise it throws, and the nearest enclosing Read makes the report.
    /// </summary>
    private static JsonElement Expect(JsonElement value, JsonValueKind kind, string what)
    {
        if (value.ValueKind != kind) throw new FormatException($"expected {what}, found {Describe(value)}");
        return value;
    }

    /// <summary>A JSON value as a fault message shows it: a text quoted, a number or truth as written, else its kind.</summary>
    internal static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => $"\"{value.GetString()}\"",
        JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
        _ => value.ValueKind.ToString().ToLowerInvariant(),
    };
}
