using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Driftwood.Engine.Scenes;

namespace Driftwood.Game.Templates;

/// <summary>
/// One scene template as data: the object's name, layer and tag, the model it shows, its colliders,
/// the components it carries and their settings, and its children. A file under "Templates/" maps
/// template paths ("Prefabs/Environment/Trees/Palm") to rows.
/// </summary>
public sealed class TemplateRow
{
    /// <summary>The object's name; none: the last part of the path (or of the child's template).</summary>
    public string? Name { get; init; }

    public TemplateModel? Model { get; init; }

    /// <summary>Physics layer of the object, 0 to 31 (see <see cref="Core.Layers"/>).</summary>
    public int Layer { get; init; }

    public string Tag { get; init; } = GameObject.Untagged;

    /// <summary>An object that starts switched off (a stump waiting for its tree to fall).</summary>
    public bool Active { get; init; } = true;

    public Vector3 Position { get; init; }

    /// <summary>Turn in degrees about X, Y and Z.</summary>
    public Vector3 Rotation { get; init; }

    /// <summary>Three factors, or one number for all three.</summary>
    public Vector3 Scale { get; init; } = Vector3.One;

    public List<TemplateCollider> Colliders { get; init; } = [];

    public List<TemplateComponentRow> Components { get; init; } = [];

    public List<TemplateRow> Children { get; init; } = [];

    /// <summary>A child only: the path of another template built in its place (its pose and name may be given here).</summary>
    public string? Template { get; init; }

    /// <summary>
    /// The real object arrives later: until then the row builds a visible stand-in, and the content
    /// check counts it apart from the problems.
    /// </summary>
    public bool Placeholder { get; init; }

    internal static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new Vector3Converter(), new JsonStringEnumConverter(allowIntegerValues: false) },
    };

    /// <summary>Reads one row; a broken one throws a <see cref="JsonException"/> saying what and where in words.</summary>
    public static TemplateRow Parse(JsonElement element)
    {
        try
        {
            return element.Deserialize<TemplateRow>(Json) ?? throw new JsonException("the row is empty (null)");
        }
        catch (JsonException ex)
        {
            throw new JsonException(Explain(ex), ex);
        }
    }

    /// <summary>The reader's complaint in the content's own terms, without .NET type names.</summary>
    internal static string Explain(JsonException ex)
    {
        var path = ex.Path?.TrimStart('$').TrimStart('.');
        var where = string.IsNullOrEmpty(path) ? string.Empty : $" at {path}";
        var message = ex.Message;
        var quote = message.IndexOf('\'');
        if (message.Contains("could not be mapped", StringComparison.Ordinal) && quote >= 0)
        {
            var name = message[(quote + 1)..message.IndexOf('\'', quote + 1)];
            return $"has an unknown field \"{name}\"{where}";
        }

        if (message.StartsWith("The JSON value could not be converted", StringComparison.Ordinal))
        {
            return $"has a value of the wrong kind{where}";
        }

        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return (cut >= 0 ? message[..cut] : message).TrimEnd('.') + where;
    }
}

/// <summary>The model an object shows and how it is drawn from afar.</summary>
public sealed class TemplateModel
{
    /// <summary>Key in the window's model library ("palm_tree").</summary>
    public string Key { get; init; } = string.Empty;

    /// <summary>Key of the cheap version drawn beyond <see cref="FarDistance"/>; none: there is none.</summary>
    public string? Far { get; init; }

    public float FarDistance { get; init; } = 40f;

    /// <summary>Key of a stand-in of a few triangles, drawn past the quality level's stand-in distance; none: there is none.</summary>
    public string? StandIn { get; init; }

    public float ViewDistance { get; init; } = 250f;

    public float Sway { get; init; }

    public float Radius { get; init; } = 1.5f;

    /// <summary>Many copies are drawn with one call (vegetation).</summary>
    public bool Instanced { get; init; }

    /// <summary>Dropped first when the view distance is short (grass, pebbles).</summary>
    public bool Detail { get; init; }

    /// <summary>Lies still in great numbers (dropped stacks): merged with its neighbours into one mesh a patch of ground.</summary>
    public bool Batched { get; init; }

    /// <summary>The shared material that tints the model ("trees": the hour and the rain tint every plant at once); none: untinted.</summary>
    public string? Material { get; init; }
}

/// <summary>A collider of the object; its layer and tag default to the object's.</summary>
public sealed class TemplateCollider
{
    public const string Box = "box";
    public const string Sphere = "sphere";
    public const string Capsule = "capsule";

    /// <summary>"box", "sphere" or "capsule".</summary>
    public string Shape { get; init; } = Box;

    public Vector3 Center { get; init; }

    /// <summary>A box's full size.</summary>
    public Vector3 Size { get; init; } = Vector3.One;

    /// <summary>A sphere's or an upright capsule's radius.</summary>
    public float Radius { get; init; } = 0.5f;

    /// <summary>An upright capsule's height, ends included.</summary>
    public float Height { get; init; } = 2f;

    public bool Trigger { get; init; }

    /// <summary>Another layer than the object's: the collider gets a child object of its own.</summary>
    public int? Layer { get; init; }

    public string? Tag { get; init; }
}

/// <summary>A component to add, by its registered name, with its settings (field or property name → value).</summary>
public sealed class TemplateComponentRow
{
    public string Type { get; init; } = string.Empty;

    public JsonElement? Settings { get; init; }
}

/// <summary>A 3-vector as [x, y, z], or one number for all three.</summary>
internal sealed class Vector3Converter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Number)
        {
            return new Vector3(reader.GetSingle());
        }

        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException("expected [x, y, z] or a number");
        }

        Span<float> parts = stackalloc float[3];
        var count = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.Number || count == 3)
            {
                throw new JsonException("expected [x, y, z] or a number");
            }

            parts[count++] = reader.GetSingle();
        }

        return count == 3 ? new Vector3(parts[0], parts[1], parts[2]) : throw new JsonException("expected [x, y, z] or a number");
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteNumberValue(value.Z);
        writer.WriteEndArray();
    }
}
