/*
 * Resolves the references and configured calls that content holds, turning path or id text into
 * live objects, components and PersistentCall entries. Both routes go through ResolveObject, which
 * walks the object tree or looks up an id; ReadReference then lets PickComponent choose what the
 * field receives, while ReadCall finds the component and checks the method. The root list and id
 * table are read here, so the objects referred to must already be in them. Problems are thrown as
 * errors carrying the path and label of the faulty value, so a bad link stops the reading instead
 * of surfacing when it is used.
 */
using System.Reflection;
using System.Text.Json;

namespace Brumble.Engine;

internal sealed partial class ContentBuild
{
    /// <summary>
    /// <c>{"ref": "Root/Child"}</c> from the file's root objects, <c>{"ref": "./Child"}</c> or
    /// <c>"../Sibling"</c> from the object that holds the field, <c>{"ref": "#id"}</c> by id; with
    /// <c>"component": "Type"</c> to pick a component when the field's type does not say which.
    /// </summary>
    object ReadReference(JsonElement v, Type type, GameObject owner, string path, string label)
    {
        if (v.ValueKind != JsonValueKind.Object) throw Error(path, label, $"expected a reference {{\"ref\": \"path or #id\"}} to a {type.Name}");
        string? refText = null, componentName = null;
        foreach (var p in ContentJson.Properties(v, File, path))
        {
            // A "ref" or "component" that is not a string falls through to the unexpected-key
            // error.
            if (p.Name == "ref" && p.Value.ValueKind == JsonValueKind.String) refText = p.Value.GetString();
            else if (p.Name == "component" && p.Value.ValueKind == JsonValueKind.String) componentName = p.Value.GetString();
            else throw Error(path, label, $"unexpected key '{p.Name}' in a reference (expected \"ref\" and optionally \"component\")");
        }
        if (string.IsNullOrEmpty(refText)) throw Error(path, label, "a reference needs \"ref\": \"path or #id\"");
        var target = ResolveObject(refText, owner, path, label);
        return PickComponent(target, type, componentName, refText, path, label);
    }

    /// <summary>
    /// Without a component name the field's type decides; with one, the named class decides but
    /// must be assignable to the field. A GameObject field therefore takes no component name, as no
    /// component class fits it.
    /// </summary>
    object PickComponent(GameObject target, Type type, string? componentName, string refText, string path, string label)
    {
        Type wanted = type;
        if (componentName is not null)
        {
            wanted = ComponentTypes.Find(componentName, out var problem) ?? throw Error(path, label, problem!);
            if (!type.IsAssignableFrom(wanted))
                throw Error(path, label, $"a {wanted.Name} does not fit a field of type {type.Name}");
        }
        else if (type == typeof(GameObject)) return target;
        if (wanted == typeof(Transform)) return target.transform;
        // A field typed object accepts anything, so without a component name there is nothing to
        // search for.
        if (wanted == typeof(object) || wanted == typeof(GameObject))
            throw Error(path, label, "say which component with \"component\": \"Type\"");
        return target.GetComponent(wanted) ?? throw Error(path, label, $"'{target.Path}' (from '{refText}') has no {wanted.Name}");
    }

    /// <summary>
    /// A path that starts with "." or ".." is walked from the owner; any other starts at the file's
    /// roots, so a bare "Child" means a root of that name and not a child of the owner.
    /// </summary>
    GameObject ResolveObject(string refText, GameObject owner, string path, string label)
    {
        if (refText.StartsWith('#'))
        {
            // Everything after '#' is the id, slashes included; a path cannot continue from an id.
            var id = refText[1..];
            return _ids.TryGetValue(id, out var byId) ? byId : throw Error(path, label, $"no object with id '{id}' in this file");
        }
        var parts = refText.Split('/');
        GameObject? at;
        int i = 0;
        if (parts[0] is "." or "..")
        {
            // The index stays at 0 so that the loop handles the leading dots itself. From A/B,
            // "../Sibling" steps up to A and then down to its child Sibling.
            at = owner;
        }
        else
        {
            at = Unique(_roots, parts[0], "the top level", refText, path, label);
            i = 1;
        }
        for (; i < parts.Length; i++)
        {
            var part = parts[i];
            if (part == ".") continue;
            if (part == "..")
            {
                // A root has no parent, so one ".." too many ends here.
                at = at.transform.parent?.gameObject ?? throw Error(path, label, $"'{refText}' goes above the top of the file");
                continue;
            }
            var children = new List<GameObject>();
            foreach (var c in at.transform.ChildList) children.Add(c.gameObject);
            at = Unique(children, part, $"'{at.Path}'", refText, path, label);
        }
        return at;
    }

    /// <summary>
    /// Names among siblings may repeat, so all matches are counted and an ambiguous name is an
    /// error rather than a silent pick of the first. The comparison is case-sensitive.
    /// </summary>
    GameObject Unique(List<GameObject> among, string name, string where, string refText, string path, string label)
    {
        GameObject? found = null;
        int count = 0;
        foreach (var g in among)
            if (g.name == name) { found ??= g; count++; }
        if (count == 0) throw Error(path, label, $"reference '{refText}': no object '{name}' under {where}");
        if (count > 1) throw Error(path, label, $"reference '{refText}': {count} objects named '{name}' under {where}; give the one you mean an id");
        return found!;
    }

    /// <summary>Calls: a list of {"target": ref, "component": "Type", "method": "Name", "arg": value}; each checked now.</summary>
    object ReadCalls(JsonElement v, Type? dynamicArg, object callList, GameObject owner, string path, string label)
    {
        if (v.ValueKind != JsonValueKind.Array) throw Error(path, label, "expected a list of calls {\"target\", \"component\", \"method\", \"arg\"}");
        // CallList and CallList<T> share no base type, so the field is fetched by reflection,
        // under the name both use. The calls are added to that existing list, and the same object
        // is returned.
        var calls = (List<PersistentCall>)callList.GetType().GetField(nameof(CallList.calls))!.GetValue(callList)!;
        int i = 0;
        foreach (var c in v.EnumerateArray()) calls.Add(ReadCall(c, dynamicArg, owner, path, $"{label}[{i++}]"));
        return callList;
    }

    PersistentCall ReadCall(JsonElement v, Type? dynamicArg, GameObject owner, string path, string label)
    {
        if (v.ValueKind != JsonValueKind.Object) throw Error(path, label, "a call is a JSON object");
        // Nullable elements tell an absent key from a JSON null: "arg": null is a fixed argument
        // that happens to be null, while no "arg" leaves the argument to the caller.
        JsonElement? target = null, arg = null;
        string? componentName = null, method = null;
        foreach (var p in ContentJson.Properties(v, File, path))
        {
            switch (p.Name)
            {
                case "target": target = p.Value; break;
                // A value of the wrong kind becomes null and is then reported below as missing.
                case "component": componentName = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : null; break;
                case "method": method = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : null; break;
                case "arg": arg = p.Value; break;
                default: throw Error(path, label, $"unexpected key '{p.Name}' in a call (expected target, component, method, arg)");
            }
        }
        if (target is null) throw Error(path, label, "a call needs a \"target\"");
        if (string.IsNullOrEmpty(componentName)) throw Error(path, label, "a call needs a \"component\" type name");
        if (string.IsNullOrEmpty(method)) throw Error(path, label, "a call needs a \"method\" name");

        var t = target.Value;
        string refText = t.ValueKind == JsonValueKind.String ? t.GetString()!
            : t.ValueKind == JsonValueKind.Object && t.TryGetProperty("ref", out var r) && r.ValueKind == JsonValueKind.String ? r.GetString()!
            : throw Error(path, label + ".target", "expected \"path or #id\" or {\"ref\": ...}");
        var go = ResolveObject(refText, owner, path, label + ".target");
        var type = ComponentTypes.Find(componentName, out var problem) ?? throw Error(path, label + ".component", problem!);
        // Later checks use the component's own runtime type, the same one PersistentCall binds
        // against.
        var component = go.GetComponent(type) as Component ?? throw Error(path, label + ".component", $"'{go.Path}' has no {type.Name}");

        var call = new PersistentCall { target = component, method = method };
        if (arg is JsonElement a)
        {
            call.hasArgument = true;
            // The argument has to be converted now, because its type follows from the method's
            // parameter.
            call.argument = ReadArgument(a, component.GetType(), method, owner, path, label);
        }
        else if (PersistentCall.FindMethod(component.GetType(), method, dynamicArg, null, false) is null)
        {
            string wants = dynamicArg is null ? "no argument" : $"no argument or one {dynamicArg.Name}";
            throw Error(path, label + ".method", $"{type.Name} has no public method {method} taking {wants}{Overloads(component.GetType(), method)}");
        }
        return call;
    }

    /// <summary>
    /// Tries the public one-parameter overloads of the method in turn and returns the first value
    /// that both converts and fits. With Set(int) and Set(string), a value that cannot be read as
    /// int still gets its chance as string.
    /// </summary>
    object? ReadArgument(JsonElement a, Type targetType, string method, GameObject owner, string path, string label)
    {
        ContentException? last = null;
        foreach (var m in targetType.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.Name != method) continue;
            var ps = m.GetParameters();
            if (ps.Length != 1) continue;
            object? value;
            try { value = Read(a, ps[0].ParameterType, owner, path, label + ".arg"); }
            catch (ContentException e) { last = e; continue; }
            // Asks the binder's own search, with the value as a fixed argument, so a null read for
            // a value-type parameter is not accepted on that parameter's account.
            if (PersistentCall.FindMethod(targetType, method, null, value, true) is not null) return value;
        }
        // A conversion error says more about the value than the general message, so it wins when
        // there is one.
        if (last is not null) throw last;
        throw Error(path, label + ".method", $"{targetType.Name} has no public method {method} taking one argument{Overloads(targetType, method)}");
    }

    /// <summary>
    /// Builds the hint that ends an error message, such as " (found Set(Int32), Set(String))", or
    /// nothing when no public method has the name.
    /// </summary>
    static string Overloads(Type type, string method)
    {
        var found = new List<string>();
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
            if (m.Name == method)
                found.Add($"{m.Name}({string.Join(", ", m.GetParameters().Select(p => p.ParameterType.Name))})");
        return found.Count == 0 ? "" : $" (found {string.Join(", ", found)})";
    }
}
