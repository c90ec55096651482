/*
 * Maps records to and from XML by reflection, driven by one cached member map per type. Reading
 * starts in FromXml, which checks the root and hands over to ReadRecord; that looks up each
 * attribute and child element in the type's map and recurses through ReadValue and ReadList for
 * nested records and lists. Writing runs the same maps the other way, from ToXml through
 * WriteRecord and WriteValue. The read methods share one XmlReader and depend on its position:
 * each value reader stops on the end of its element, or on the element itself when it is empty,
 * and the caller then steps past it.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text;
using System.Xml;
using System.Xml.Serialization;

namespace Roadflip.Platform.Serialization;

/// <summary>
/// Plain records to and from XML in the standard object form: public fields and properties map to
/// elements, or to attributes where marked <see cref="XmlAttributeAttribute"/>; lists are wrapped in an
/// element (<see cref="XmlArrayAttribute"/>, items named by <see cref="XmlArrayItemAttribute"/>) or, marked
/// <see cref="XmlElementAttribute"/>, written as repeated elements; names follow the
/// <c>System.Xml.Serialization</c> attributes on the record. Numbers are invariant culture. DTDs and
/// external entities are refused; elements and attributes the record does not name are skipped.
/// Mapped by reflection over the members, which costs far less at start-up than generating a
/// serializer's code at run time.
/// </summary>
public static class XmlRecords
{
    /// <summary>
    /// Shared by all calls and touched only under its own lock in MapOf. Entries are never removed,
    /// and a finished map does not change, so callers use it outside the lock.
    /// </summary>
    private static readonly Dictionary<Type, RecordMap> s_maps = new();

    /// <summary>Reads a record; malformed text, or a root element that does not fit, throws <see cref="InvalidDataException"/>.</summary>
    public static T FromXml<T>(string xml)
    {
        // Stands outside the try, so a null argument surfaces as ArgumentNullException and is not
        // turned into InvalidDataException by the filter below.
        ArgumentNullException.ThrowIfNull(xml);
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            IgnoreComments = true,
            IgnoreProcessingInstructions = true,
            IgnoreWhitespace = true,
        };
        try
        {
            using var text = new StringReader(xml);
            using var reader = XmlReader.Create(text, settings);
            // Steps over the declaration and any white space, so the next check sees the root
            // element.
            reader.MoveToContent();
            var root = RootName(typeof(T));
            // Only the local name is compared, here and for members, so namespaces and prefixes
            // play no part in matching.
            if (reader.NodeType != XmlNodeType.Element || reader.LocalName != root)
            {
                throw new InvalidDataException($"Cannot read {typeof(T).Name} from XML: the root element is <{reader.LocalName}>, not <{root}>.");
            }

            var record = (T)ReadRecord(reader, typeof(T));
            // ReadRecord leaves the reader on the root's end, or on the root itself if it is
            // empty; this moves past it before the tail is checked.
            reader.Read();
            while (reader.NodeType != XmlNodeType.None)
            {
                // Whatever follows the root must still be well formed.
                reader.Read();
            }

            return record;
        }
        catch (Exception e) when (e is XmlException or FormatException or OverflowException or ArgumentException)
        {
            throw new InvalidDataException($"Cannot read {typeof(T).Name} from XML: {e.Message}", e);
        }
    }

    /// <summary>
    /// Null or blank text gives false without parsing. Only InvalidDataException becomes false;
    /// other exceptions still reach the caller. The record keeps its default on failure, because it
    /// is assigned only after FromXml has returned.
    /// </summary>
    public static bool TryFromXml<T>(string? xml, [NotNullWhen(true)] out T? record)
    {
        record = default;
        if (string.IsNullOrWhiteSpace(xml))
        {
            return false;
        }

        try
        {
            record = FromXml<T>(xml);
            return record is not null;
        }
        catch (InvalidDataException)
        {
            return false;
        }
    }

    /// <summary>Writes a record as indented UTF-8 XML with its declaration, the form <see cref="FromXml{T}"/> reads.</summary>
    public static string ToXml<T>(T record)
    {
        ArgumentNullException.ThrowIfNull(record);
        // The encoding is made without a byte order mark; with one, the string decoded at the end
        // would start with a stray U+FEFF character.
        var settings = new XmlWriterSettings { Indent = true, Encoding = new UTF8Encoding(false) };
        // Writing to a stream makes the declaration say utf-8; a StringWriter would make it say
        // utf-16.
        using var stream = new MemoryStream();
        // The writer buffers, so it has to be disposed before the stream's bytes are taken below.
        using (var writer = XmlWriter.Create(stream, settings))
        {
            writer.WriteStartDocument();
            writer.WriteStartElement(RootName(typeof(T)));
            WriteRecord(writer, record);
            writer.WriteEndElement();
            writer.WriteEndDocument();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Used by both directions, so the name written is the name later expected. An XmlRoot
    /// attribute without an element name falls back to the type's own name.
    /// </summary>
    private static string RootName(Type type) =>
        type.GetCustomAttribute<XmlRootAttribute>() is { ElementName.Length: > 0 } root ? root.ElementName : type.Name;

    private static RecordMap MapOf(Type type)
    {
        // The map is built while the lock is held, so each type is mapped once. Building one never
        // calls MapOf again: nested record types get their maps when first met, which lets a type
        // contain itself.
        lock (s_maps)
        {
            if (!s_maps.TryGetValue(type, out var map))
            {
                map = new RecordMap(type);
                s_maps[type] = map;
            }

            return map;
        }
    }

    /// <summary>Reads the element the reader stands on into a new record, leaving the reader on its end.</summary>
    private static object ReadRecord(XmlReader reader, Type type)
    {
        var map = MapOf(type);
        var record = map.Create();
        if (reader.MoveToFirstAttribute())
        {
            do
            {
                // Attributes the map does not know, such as namespace declarations, are passed
                // over, and the member keeps the value its constructor gave it.
                if (map.Attribute(reader.LocalName) is { } member)
                {
                    member.Set(record, Parse(reader.Value, member.Type));
                }
            }
            while (reader.MoveToNextAttribute());

            // Back from the attributes to their element: IsEmptyElement and Depth, both read next,
            // would otherwise describe the attribute node.
            reader.MoveToElement();
        }

        if (reader.IsEmptyElement)
        {
            return record;
        }

        // Taken before stepping inside, since an end tag reports the same depth as its start tag;
        // that is how NextChild tells this element's end from a descendant's.
        var depth = reader.Depth;
        reader.Read();
        while (NextChild(reader, depth, null))
        {
            var member = map.Element(reader.LocalName);
            if (member is null)
            {
                // Skip already lands on the node after the unknown element, so the loop continues
                // without the Read at its foot, which would swallow the next sibling.
                reader.Skip();
                continue;
            }

            if (member.ItemName is { } itemName)
            {
                // The list is replaced as a whole: items set by the constructor are dropped, and
                // if the wrapper occurs twice the later one wins.
                member.Set(record, ReadList(reader, member, itemName));
            }
            else if (member.Repeated)
            {
                // Repeated items arrive one at a time and may be mixed with other elements, so
                // each is added to the list already on the record. With A as a repeated list, A=1,
                // B=2, A=3 gives A the items 1 and 3. Items put there by the constructor stay in
                // front.
                var list = (IList?)member.Get(record) ?? member.NewList();
                list.Add(ReadValue(reader, member.ItemType!));
                member.Set(record, list);
            }
            else
            {
                member.Set(record, ReadValue(reader, member.Type));
            }

            // Steps off the end of the element just read, or off the element itself if it was
            // empty.
            reader.Read();
        }

        return record;
    }

    /// <summary>
    /// Reads a wrapped list, leaving the reader on the wrapper's end. An empty wrapper gives an
    /// empty list, not null, and children with a name other than the item name are skipped.
    /// </summary>
    private static IList ReadList(XmlReader reader, Member member, string itemName)
    {
        var list = member.NewList();
        if (reader.IsEmptyElement)
        {
            return list;
        }

        var depth = reader.Depth;
        reader.Read();
        while (NextChild(reader, depth, null))
        {
            if (reader.LocalName == itemName)
            {
                list.Add(ReadValue(reader, member.ItemType!));
                // ReadValue stops on the item's end, so a step is needed here, whereas Skip below
                // makes its own.
                reader.Read();
            }
            else
            {
                reader.Skip();
            }
        }

        return list;
    }

    /// <summary>The element the reader stands on as a value of <paramref name="type"/>; the reader is left on its end.</summary>
    private static object ReadValue(XmlReader reader, Type type)
    {
        if (!IsText(type))
        {
            return ReadRecord(reader, type);
        }

        if (reader.IsEmptyElement)
        {
            // An empty element is an empty string for a string member, but a format error for a
            // number.
            return Parse(string.Empty, type);
        }

        var depth = reader.Depth;
        var text = new StringBuilder();
        reader.Read();
        // Text is gathered in pieces around any child elements, which are skipped with their
        // content: "ab", a child holding "c", then "d" reads as "abd".
        while (NextChild(reader, depth, text))
        {
            reader.Skip();
        }

        return Parse(text.ToString(), type);
    }

    /// <summary>
    /// Moves on to the next child element of the element at <paramref name="depth"/>, adding the text met on the
    /// way to <paramref name="text"/> when given; false on reaching the element's end.
    /// </summary>
    private static bool NextChild(XmlReader reader, int depth, StringBuilder? text)
    {
        while (true)
        {
            // Read does nothing more at the end of the input, so without this check the loop would
            // never finish.
            if (reader.EOF)
            {
                throw new XmlException("The text ends inside an element.");
            }

            // The depth test matters because ends of child elements already read can also be met
            // on the way.
            if (reader.NodeType == XmlNodeType.EndElement && reader.Depth == depth)
            {
                return false;
            }

            if (reader.NodeType == XmlNodeType.Element)
            {
                return true;
            }

            if (text is not null && reader.NodeType is XmlNodeType.Text or XmlNodeType.CDATA or XmlNodeType.SignificantWhitespace)
            {
                text.Append(reader.Value);
            }

            reader.Read();
        }
    }

    /// <summary>
    /// Decides between a text value and a nested record, for reading and writing alike. It admits
    /// more types than Parse and Format handle: char or uint, for instance, count as text and are
    /// then rejected there with an ArgumentException.
    /// </summary>
    private static bool IsText(Type type) => type == typeof(string) || type.IsPrimitive || type.IsEnum || type == typeof(decimal);

    private static object Parse(string text, Type type)
    {
        if (type == typeof(string))
        {
            return text;
        }

        // Enums come before the type code switch, because an enum's type code is that of its
        // underlying integer. Names are case-sensitive, and surrounding white space is removed.
        if (type.IsEnum)
        {
            return Enum.Parse(type, text.Trim(), ignoreCase: false);
        }

        return Type.GetTypeCode(type) switch
        {
            TypeCode.Boolean => XmlConvert.ToBoolean(text),
            TypeCode.Byte => XmlConvert.ToByte(text),
            TypeCode.Int16 => XmlConvert.ToInt16(text),
            TypeCode.Int32 => XmlConvert.ToInt32(text),
            TypeCode.Int64 => XmlConvert.ToInt64(text),
            TypeCode.Single => XmlConvert.ToSingle(text),
            TypeCode.Double => XmlConvert.ToDouble(text),
            TypeCode.Decimal => XmlConvert.ToDecimal(text),
            _ => throw new ArgumentException($"{type.Name} values are not read from XML."),
        };
    }

    /// <summary>
    /// The counterpart of Parse, covering the same types; a type added to one needs adding to the
    /// other. XmlConvert keeps the text independent of the current culture.
    /// </summary>
    private static string Format(object value) => value switch
    {
        string s => s,
        bool b => XmlConvert.ToString(b),
        byte b => XmlConvert.ToString(b),
        short s => XmlConvert.ToString(s),
        int i => XmlConvert.ToString(i),
        long l => XmlConvert.ToString(l),
        float f => XmlConvert.ToString(f),
        double d => XmlConvert.ToString(d),
        decimal m => XmlConvert.ToString(m),
        Enum e => e.ToString(),
        _ => throw new ArgumentException($"{value.GetType().Name} values are not written as XML."),
    };

    /// <summary>
    /// Expects the start tag to be open already, and leaves closing it to the caller. The map is
    /// that of the object's run-time type.
    /// </summary>
    private static void WriteRecord(XmlWriter writer, object record)
    {
        var map = MapOf(record.GetType());
        // Attributes need a pass of their own, since the writer refuses them once the element has
        // content. A null attribute is left out.
        foreach (var member in map.Members)
        {
            if (member.IsAttribute && member.Get(record) is { } value)
            {
                writer.WriteAttributeString(member.Name, Format(value));
            }
        }

        foreach (var member in map.Members)
        {
            // Null members write nothing, so on reading they keep what the constructor set; an
            // empty string does get an element.
            if (member.IsAttribute || member.Get(record) is not { } value)
            {
                continue;
            }

            // An empty wrapped list still writes its wrapper and so reads back as an empty list,
            // while an empty repeated list leaves no trace in the XML.
            if (member.ItemName is { } itemName)
            {
                writer.WriteStartElement(member.Name);
                foreach (var item in (IEnumerable)value)
                {
                    WriteValue(writer, itemName, item);
                }

                writer.WriteEndElement();
            }
            else if (member.Repeated)
            {
                foreach (var item in (IEnumerable)value)
                {
                    WriteValue(writer, member.Name, item);
                }
            }
            else
            {
                WriteValue(writer, member.Name, value);
            }
        }
    }

    private static void WriteValue(XmlWriter writer, string name, object? value)
    {
        // Null list items are dropped, so a list holding one reads back shorter.
        if (value is null)
        {
            return;
        }

        if (IsText(value.GetType()))
        {
            writer.WriteElementString(name, Format(value));
            return;
        }

        writer.WriteStartElement(name);
        WriteRecord(writer, value);
        writer.WriteEndElement();
    }

    /// <summary>How one record type maps: its members in declaration order, fields before properties.</summary>
    private sealed class RecordMap
    {
        /// <summary>
        /// Null when the type has no parameterless constructor. That matters only in Create, so
        /// such a type can still be written.
        /// </summary>
        private readonly ConstructorInfo? _constructor;
        private readonly Type _type;

        public RecordMap(Type type)
        {
            _type = type;
            _constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            var members = new List<Member>();
            // Reflection promises no order, so members are sorted by metadata token to keep the
            // output stable. Readonly fields are left out because reading has to set them.
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public).OrderBy(f => f.MetadataToken))
            {
                if (!field.IsInitOnly && !field.IsDefined(typeof(XmlIgnoreAttribute)))
                {
                    members.Add(new Member(field, field.FieldType, field.GetValue, field.SetValue));
                }
            }

            foreach (var property in type.GetProperties(BindingFlags.Instance | BindingFlags.Public).OrderBy(p => p.MetadataToken))
            {
                // CanWrite is also true for a private setter, so such a property is mapped;
                // read-only properties and indexers are not.
                if (property.CanRead && property.CanWrite && property.GetIndexParameters().Length == 0 && !property.IsDefined(typeof(XmlIgnoreAttribute)))
                {
                    members.Add(new Member(property, property.PropertyType, property.GetValue, property.SetValue));
                }
            }

            Members = members;
        }

        public IReadOnlyList<Member> Members { get; }

        public object Create() =>
            _constructor?.Invoke(null) ?? throw new ArgumentException($"{_type.Name} has no parameterless constructor to read it into.");

        /// <summary>
        /// Exact, case-sensitive match; the first member in map order wins, so a field goes before
        /// a property of the same name. Attributes and elements are searched apart, so one name can
        /// serve as both.
        /// </summary>
        public Member? Attribute(string name)
        {
            foreach (var m in Members)
            {
                if (m.IsAttribute && m.Name == name)
                {
                    return m;
                }
            }

            return null;
        }

        public Member? Element(string name)
        {
            foreach (var m in Members)
            {
                if (!m.IsAttribute && m.Name == name)
                {
                    return m;
                }
            }

            return null;
        }
    }

    /// <summary>
    /// One field or property with its XML shape, settled once in the constructor: an attribute, a
    /// repeated list, a wrapped list (ItemName set) or a single element. ReadRecord and WriteRecord
    /// branch on the same flags, which keeps both directions in step.
    /// </summary>
    private sealed class Member
    {
        private readonly Func<object?, object?> _get;
        private readonly Action<object?, object?> _set;

        public Member(MemberInfo info, Type type, Func<object?, object?> get, Action<object?, object?> set)
        {
            Type = type;
            _get = get;
            _set = set;
            // Only List<T> itself counts as a list; arrays, list interfaces and classes derived
            // from List<T> do not.
            var list = type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);
            ItemType = list ? type.GetGenericArguments()[0] : null;
            if (info.GetCustomAttribute<XmlAttributeAttribute>() is { } attribute)
            {
                IsAttribute = true;
                Name = attribute.AttributeName is { Length: > 0 } a ? a : info.Name;
            }
            else if (list && info.GetCustomAttribute<XmlElementAttribute>() is { } repeated)
            {
                Repeated = true;
                Name = repeated.ElementName is { Length: > 0 } r ? r : info.Name;
            }
            else if (list)
            {
                Name = info.GetCustomAttribute<XmlArrayAttribute>() is { ElementName.Length: > 0 } array ? array.ElementName : info.Name;
                // Without a given item name the item type's .NET name is used: a List<int> called
                // Widths holds elements named Int32 inside Widths.
                ItemName = info.GetCustomAttribute<XmlArrayItemAttribute>() is { ElementName.Length: > 0 } item ? item.ElementName : ItemType!.Name;
            }
            else
            {
                Name = info.GetCustomAttribute<XmlElementAttribute>() is { ElementName.Length: > 0 } element ? element.ElementName : info.Name;
            }
        }

        public string Name { get; }

        public Type Type { get; }

        /// <summary>For a list, the type of its items.</summary>
        public Type? ItemType { get; }

        public bool IsAttribute { get; }

        /// <summary>A list written as repeated elements, without a wrapping one.</summary>
        public bool Repeated { get; }

        /// <summary>For a wrapped list, the name of each item's element.</summary>
        public string? ItemName { get; }

        public object? Get(object record) => _get(record);

        public void Set(object record, object? value) => _set(record, value);

        /// <summary>
        /// Valid only for list members, where Type is a List&lt;T&gt; that can be created without
        /// arguments; callers check ItemName or Repeated first.
        /// </summary>
        public IList NewList() => (IList)Activator.CreateInstance(Type)!;
    }
}
