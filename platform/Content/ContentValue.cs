using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Platform.Core;

namespace Platform.Content;

/// <summary>
/// One JSON value of a content file with its JSON path, read through its <see cref="AssetReadContext"/>: every
/// problem is a <see cref="ContentException"/> naming the file and the path, such as
/// <c>Animations/Run.clip.json: $.curves[0].keys[1][0]: expected a number, found the string "x"</c>.
/// <code>
/// var root = context.Root;
/// root.CheckKeys("name", "length", "curves");
/// float length = root.Require("length").ReadFloat();
/// string name = root.TryGet("name", out var n) ? n.ReadName() : "Run";
/// foreach (var curve in root.Require("curves").Items()) { ... }
/// </code>
/// </summary>
public readonly struct ContentValue
{
    public ContentValue(AssetReadContext context, JsonElement json, string path)
    {
        Context = context;
        Json = json;
        Path = path;
    }

    public AssetReadContext Context { get; }

    public JsonElement Json { get; }

    /// <summary>Where it is in its file: <c>$.states[2].clip</c>.</summary>
    public string Path { get; }

    public JsonValueKind Kind => Json.ValueKind;

    /// <summary>How a problem names a JSON value: <c>the string "fast"</c>, <c>an array of 2</c>.</summary>
    public static string Describe(JsonElement json) => json.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => $"an array of {json.GetArrayLength()}",
        JsonValueKind.String => $"the string \"{json.GetString()}\"",
        JsonValueKind.Number => $"the number {json.GetRawText()}",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    /// <summary>A problem at this value, ready to throw.</summary>
    public ContentException Error(string problem) => Context.Error(Path, problem);

    /// <summary>"expected {what}, found {this value}".</summary>
    public ContentException Expected(string what) => Error($"expected {what}, found {Describe(Json)}");

    /// <summary>Rejects a value that is not an object, or an object with a key not in <paramref name="allowed"/> (catches misspelt keys).</summary>
    public void CheckKeys(params ReadOnlySpan<string> allowed)
    {
        ExpectObject();
        foreach (var property in Json.EnumerateObject())
        {
            bool known = false;
            for (int i = 0; i < allowed.Length; i++)
            {
                if (allowed[i] == property.Name)
                {
                    known = true;
                    break;
                }
            }

            if (!known)
            {
                throw Context.Error(JsonPaths.Property(Path, property.Name), $"unknown key \"{property.Name}\" (expected one of: {string.Join(", ", allowed.ToArray())})");
            }
        }
    }

    /// <summary>The key <paramref name="key"/> of this object, which must be there (and not null): an error at the key's path otherwise.</summary>
    public ContentValue Require(string key) =>
        TryGet(key, out var value) ? value : throw Context.Error(JsonPaths.Property(Path, key), "is missing");

    /// <summary>The key <paramref name="key"/> of this object when it is there and not null (an optional key).</summary>
    public bool TryGet(string key, out ContentValue value)
    {
        ExpectObject();
        if (Json.TryGetProperty(key, out var json) && json.ValueKind != JsonValueKind.Null)
        {
            value = new ContentValue(Context, json, JsonPaths.Property(Path, key));
            return true;
        }

        value = default;
        return false;
    }

    /// <summary>The items of this array, each with its own path.</summary>
    public ContentValue[] Items()
    {
        if (Json.ValueKind != JsonValueKind.Array)
        {
            throw Expected("an array");
        }

        var items = new ContentValue[Json.GetArrayLength()];
        int i = 0;
        foreach (var item in Json.EnumerateArray())
        {
            items[i] = new ContentValue(Context, item, JsonPaths.Index(Path, i));
            i++;
        }

        return items;
    }

    /// <summary>The items of this array, which must have <paramref name="count"/> of them (<paramref name="shape"/> says what is expected).</summary>
    public ContentValue[] Items(int count, string shape)
    {
        if (Json.ValueKind != JsonValueKind.Array || Json.GetArrayLength() != count)
        {
            throw Expected(shape);
        }

        return Items();
    }

    /// <summary>The keys and values of this object, each value with its own path.</summary>
    public KeyValuePair<string, ContentValue>[] Entries()
    {
        ExpectObject();
        var entries = new List<KeyValuePair<string, ContentValue>>();
        foreach (var property in Json.EnumerateObject())
        {
            entries.Add(new(property.Name, new ContentValue(Context, property.Value, JsonPaths.Property(Path, property.Name))));
        }

        return [.. entries];
    }

    public string ReadString() => Json.ValueKind == JsonValueKind.String ? Json.GetString()! : throw Expected("a string");

    /// <summary>A string with something in it besides spaces.</summary>
    public string ReadName()
    {
        var text = ReadString();
        return text.Trim().Length > 0 ? text : throw Error("must not be empty");
    }

    public bool ReadBool() => Json.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Expected("true or false"),
    };

    public int ReadInt() => Json.ValueKind == JsonValueKind.Number && Json.TryGetInt32(out int i) ? i : throw Expected("a whole number");

    public long ReadLong() => Json.ValueKind == JsonValueKind.Number && Json.TryGetInt64(out long l) ? l : throw Expected("a whole number");

    public double ReadDouble() =>
        Json.ValueKind == JsonValueKind.Number && Json.TryGetDouble(out double d) && double.IsFinite(d) ? d : throw Expected("a number");

    public float ReadFloat()
    {
        double d = ReadDouble();
        return float.IsFinite((float)d) ? (float)d : throw Expected("a number a float holds");
    }

    /// <summary>A number of at least <paramref name="min"/>.</summary>
    public float ReadFloat(float min)
    {
        float value = ReadFloat();
        return value >= min ? value : throw Error($"must be {min.ToString(CultureInfo.InvariantCulture)} or more, not {Json.GetRawText()}");
    }

    public Vector2 ReadVector2()
    {
        Span<float> v = stackalloc float[2];
        ReadFloats(v, "[x, y]");
        return new Vector2(v[0], v[1]);
    }

    public Vector3 ReadVector3()
    {
        Span<float> v = stackalloc float[3];
        ReadFloats(v, "[x, y, z]");
        return new Vector3(v[0], v[1], v[2]);
    }

    public Vector4 ReadVector4(string shape = "[x, y, z, w]")
    {
        Span<float> v = stackalloc float[4];
        ReadFloats(v, shape);
        return new Vector4(v[0], v[1], v[2], v[3]);
    }

    /// <summary>A rotation as <c>[x, y, z]</c> Euler degrees.</summary>
    public Quaternion ReadRotation()
    {
        Span<float> v = stackalloc float[3];
        ReadFloats(v, "[x, y, z] in degrees");
        return MathUtil.Euler(v[0], v[1], v[2]);
    }

    public Rect ReadRect()
    {
        var v = ReadVector4("[x, y, width, height]");
        return new Rect(v.X, v.Y, v.Z, v.W);
    }

    /// <summary>A colour: <c>[r, g, b]</c> or <c>[r, g, b, a]</c> with channels from 0 to <paramref name="maxChannel"/> when one is given, or "#RRGGBB" / "#RRGGBBAA".</summary>
    public Color ReadColor(float maxChannel = float.PositiveInfinity)
    {
        const string shape = "a colour: [r, g, b], [r, g, b, a] (0 to 1) or \"#RRGGBB\" / \"#RRGGBBAA\"";
        if (Json.ValueKind == JsonValueKind.String)
        {
            var text = Json.GetString()!;
            if (text.Length is 7 or 9 && text[0] == '#'
                && uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint hex))
            {
                if (text.Length == 7)
                {
                    hex = (hex << 8) | 0xFF;
                }

                return new Color((hex >> 24) / 255f, ((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f);
            }

            throw Expected(shape);
        }

        if (Json.ValueKind != JsonValueKind.Array || Json.GetArrayLength() is not (3 or 4))
        {
            throw Expected(shape);
        }

        Span<float> c = stackalloc float[4];
        c[3] = 1f;
        var items = Items();
        for (int i = 0; i < items.Length; i++)
        {
            c[i] = items[i].ReadFloat();
            if (float.IsFinite(maxChannel) && (c[i] < 0f || c[i] > maxChannel))
            {
                throw items[i].Error($"a colour channel is from 0 to {maxChannel.ToString(CultureInfo.InvariantCulture)}, not {items[i].Json.GetRawText()}");
            }
        }

        return new Color(c[0], c[1], c[2], c[3]);
    }

    /// <summary>A value of <typeparamref name="T"/> by name (or its number); <paramref name="ignoreCase"/> for names written in any case.</summary>
    public T ReadEnum<T>(bool ignoreCase = false) where T : struct, Enum => (T)ReadEnum(typeof(T), ignoreCase);

    public object ReadEnum(Type type, bool ignoreCase = false)
    {
        bool flags = type.IsDefined(typeof(FlagsAttribute), inherit: false);
        var names = string.Join(", ", Enum.GetNames(type));
        if (Json.ValueKind == JsonValueKind.Number && Json.TryGetInt64(out long number))
        {
            var value = Enum.ToObject(type, number);
            return flags || Enum.IsDefined(type, value) ? value : throw Error($"{number} is not a value of {type.Name} ({names})");
        }

        if (Json.ValueKind == JsonValueKind.String)
        {
            var text = Json.GetString()!;
            bool isName = text.Length > 0 && (char.IsLetter(text[0]) || text[0] == '_');
            if (isName && Enum.TryParse(type, text, ignoreCase, out var value) && (flags || Enum.IsDefined(type, value!)))
            {
                return value!;
            }

            throw Error($"\"{text}\" is not a value of {type.Name} ({names})");
        }

        throw Expected($"a name of {type.Name} ({names})");
    }

    private void ReadFloats(Span<float> into, string shape)
    {
        if (Json.ValueKind != JsonValueKind.Array || Json.GetArrayLength() != into.Length)
        {
            throw Expected(shape);
        }

        // A scene load reads vectors by the thousand: an item's path is made only when it is wrong.
        int i = 0;
        foreach (var item in Json.EnumerateArray())
        {
            into[i] = item.ValueKind == JsonValueKind.Number && item.TryGetDouble(out double d) && double.IsFinite(d) && float.IsFinite((float)d)
                ? (float)d
                : new ContentValue(Context, item, JsonPaths.Index(Path, i)).ReadFloat();
            i++;
        }
    }

    private void ExpectObject()
    {
        if (Json.ValueKind != JsonValueKind.Object)
        {
            throw Expected("an object");
        }
    }
}
