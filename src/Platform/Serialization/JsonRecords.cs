using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Roadflip.Platform.Serialization;

/// <summary>
/// Plain records as compact JSON. A record's members are its public instance fields and the fields and
/// properties marked <see cref="StoredAttribute"/>, base class first; within a class the fields in
/// declaration order, then the marked properties in declaration order;
/// static, read-only, <see cref="NonSerializedAttribute"/> and <see cref="JsonIgnoreAttribute"/> fields are
/// left out, and so are unmarked properties. Enums are numbers. A type with none of those members (a
/// positional record struct such as a colour) keeps the usual property form instead.
/// </summary>
public static class JsonRecords
{
    private static readonly JsonSerializerOptions s_options = CreateOptions();

    /// <summary>The options behind both directions, for code that needs a typed reader of its own.</summary>
    public static JsonSerializerOptions Options => s_options;

    public static string ToJson(object? record)
    {
        if (record is null)
        {
            return "null";
        }

        return JsonSerializer.Serialize(record, record.GetType(), s_options);
    }

    /// <summary>Reads a record; malformed text throws <see cref="JsonException"/>.</summary>
    public static T? FromJson<T>(string json) => JsonSerializer.Deserialize<T>(json, s_options);

    public static object? FromJson(string json, Type type) => JsonSerializer.Deserialize(json, type, s_options);

    /// <summary>Reads a record; false on empty or malformed text, or text that does not fit the type.</summary>
    public static bool TryFromJson<T>(string? json, [NotNullWhen(true)] out T? record)
    {
        record = default;
        if (string.IsNullOrWhiteSpace(json))
        {
            return false;
        }

        try
        {
            record = JsonSerializer.Deserialize<T>(json, s_options);
            return record is not null;
        }
        catch (JsonException)
        {
            return false;
        }
        catch (NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>
    /// Writes the members named in <paramref name="json"/> into an existing object; members the text does
    /// not name keep their values. Malformed text throws <see cref="JsonException"/> and leaves the object
    /// unchanged.
    /// </summary>
    public static void FromJsonOverwrite(string json, object target)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(target);
        var type = target.GetType();
        if (type.IsValueType)
        {
            throw new ArgumentException("Only a class can be overwritten in place.", nameof(target));
        }

        var info = s_options.GetTypeInfo(type);
        if (info.Kind != JsonTypeInfoKind.Object)
        {
            throw new ArgumentException($"{type.Name} is not a record.", nameof(target));
        }

        using var document = JsonDocument.Parse(json);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException($"Expected a JSON object for {type.Name}.");
        }

        // Read every value first so that a bad member changes nothing.
        var values = new List<(JsonPropertyInfo Property, object? Value)>();
        foreach (var property in info.Properties)
        {
            if (property.Set is not null && document.RootElement.TryGetProperty(property.Name, out var element))
            {
                values.Add((property, element.Deserialize(property.PropertyType, s_options)));
            }
        }

        foreach (var (property, value) in values)
        {
            property.Set!(target, value);
        }
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(UseStoredMembers);
        var options = new JsonSerializerOptions
        {
            TypeInfoResolver = resolver,
            WriteIndented = false,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        };
        options.MakeReadOnly();
        return options;
    }

    private static void UseStoredMembers(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }

        var members = StoredMembers(info.Type);
        if (members.Count == 0)
        {
            // Nothing public or marked: leave the usual property form (and its constructor binding).
            return;
        }

        info.Properties.Clear();
        foreach (var member in members)
        {
            info.Properties.Add(CreateProperty(info, member));
        }

        if (info.CreateObject is null || info.Type.GetConstructor(Type.EmptyTypes) is null)
        {
            // Records with only a constructor taking values, or a private parameterless one, are still
            // readable: use the parameterless one when there is one, else start from a blank object.
            var ctor = info.Type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            if (ctor is not null)
            {
                info.CreateObject = () => ctor.Invoke(null);
            }
            else if (!info.Type.IsAbstract && !info.Type.IsInterface)
            {
                var type = info.Type;
                info.CreateObject = () => System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type);
            }
        }
    }

    private static JsonPropertyInfo CreateProperty(JsonTypeInfo owner, MemberInfo member)
    {
        if (member is FieldInfo field)
        {
            var stored = owner.CreateJsonPropertyInfo(field.FieldType, field.Name);
            stored.Get = field.GetValue;
            stored.Set = field.SetValue;
            stored.AttributeProvider = field;
            return stored;
        }

        var prop = (PropertyInfo)member;
        var property = owner.CreateJsonPropertyInfo(prop.PropertyType, prop.Name);
        var getter = prop.GetGetMethod(nonPublic: true);
        var setter = prop.GetSetMethod(nonPublic: true);
        if (getter is not null)
        {
            property.Get = target => getter.Invoke(target, null);
        }

        if (setter is not null)
        {
            property.Set = (target, value) => setter.Invoke(target, [value]);
        }

        property.AttributeProvider = prop;
        return property;
    }

    private static List<MemberInfo> StoredMembers(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            chain.Add(t);
        }

        chain.Reverse();
        var members = new List<MemberInfo>();
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var t in chain)
        {
            // Metadata order is declaration order within one class.
            var own = new List<MemberInfo>();
            foreach (var field in t.GetFields(declared))
            {
                if (IsStoredField(field))
                {
                    own.Add(field);
                }
            }

            foreach (var prop in t.GetProperties(declared))
            {
                if (prop.GetIndexParameters().Length == 0 && prop.IsDefined(typeof(StoredAttribute), inherit: true)
                    && !prop.IsDefined(typeof(JsonIgnoreAttribute), inherit: true))
                {
                    own.Add(prop);
                }
            }

            own.Sort((a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            members.AddRange(own);
        }

        return members;
    }

    private static bool IsStoredField(FieldInfo field)
    {
        if (field.IsDefined(typeof(NonSerializedAttribute), inherit: false)
            || field.IsDefined(typeof(JsonIgnoreAttribute), inherit: false)
            || field.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), inherit: false))
        {
            return false;
        }

        if (field.IsDefined(typeof(StoredAttribute), inherit: false))
        {
            return true;
        }

        return field.IsPublic && !field.IsInitOnly;
    }
}
