using System.Reflection;
using System.Text.Json;
using Driftwood.Engine.Scenes;

namespace Driftwood.Game.Templates;

/// <summary>Lets template rows add this component by the given name.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class TemplateComponentAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}

/// <summary>What a component setting names, so the content check can prove it resolves.</summary>
public enum ContentKind
{
    ItemId,
    SoundName,
    LocalizationKey,
    TemplatePath,
}

/// <summary>Marks a setting (a text, or a list of texts) that names an item, a sound, a text key or a template.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class ContentReferenceAttribute(ContentKind kind) : Attribute
{
    public ContentKind Kind { get; } = kind;
}

/// <summary>A component whose settings must agree with each other (a range whose ends are the right way round).</summary>
public interface ITemplateChecked
{
    /// <summary>What is wrong with the settings a row gave, each as the end of a sentence about the row ("gives … ").</summary>
    IEnumerable<string> SettingProblems();
}

/// <summary>A row's component setting that cannot be applied.</summary>
public sealed class TemplateException(string message) : Exception(message);

/// <summary>
/// The one table of components a template row may add: every component class of the game that
/// carries <see cref="TemplateComponentAttribute"/>, by that name. Settings are the component's
/// public writable fields and properties, matched by name regardless of letter case.
/// </summary>
public static class TemplateComponents
{
    private static readonly Lazy<IReadOnlyDictionary<string, Type>> Table = new(() =>
        typeof(TemplateComponents).Assembly.GetTypes()
            .Select(t => (Type: t, Attribute: t.GetCustomAttribute<TemplateComponentAttribute>()))
            .Where(p => p.Attribute != null && typeof(Component).IsAssignableFrom(p.Type) && !p.Type.IsAbstract)
            .ToDictionary(p => p.Attribute!.Name, p => p.Type, StringComparer.Ordinal));

    public static IReadOnlyDictionary<string, Type> Types => Table.Value;

    /// <summary>A new component of the named type with the row's settings applied.</summary>
    public static Component Create(TemplateComponentRow row)
    {
        if (!Types.TryGetValue(row.Type, out var type))
        {
            throw new TemplateException($"adds the unknown component \"{row.Type}\" (known: {string.Join(", ", Types.Keys.Order(StringComparer.Ordinal))})");
        }

        var component = (Component)Activator.CreateInstance(type)!;
        if (row.Settings is not { } settings)
        {
            return component;
        }

        if (settings.ValueKind != JsonValueKind.Object)
        {
            throw new TemplateException($"gives \"{row.Type}\" settings that are not an object of names and values");
        }

        foreach (var property in settings.EnumerateObject())
        {
            var member = Setting(type, property.Name)
                ?? throw new TemplateException($"gives \"{row.Type}\" the unknown setting \"{property.Name}\"");
            object? value;
            try
            {
                value = property.Value.Deserialize(TypeOf(member), TemplateRow.Json);
            }
            catch (JsonException ex)
            {
                throw new TemplateException($"gives \"{row.Type}\" a bad \"{property.Name}\": {TemplateRow.Explain(ex)}");
            }

            if (member is PropertyInfo p)
            {
                p.SetValue(component, value);
            }
            else
            {
                ((FieldInfo)member).SetValue(component, value);
            }
        }

        return component;
    }

    /// <summary>The public writable field or property of that name (any letter case); none when there is none.</summary>
    public static MemberInfo? Setting(Type type, string name) =>
        type.GetMember(name, MemberTypes.Property | MemberTypes.Field, BindingFlags.Public | BindingFlags.Instance | BindingFlags.IgnoreCase)
            .FirstOrDefault(m => m is PropertyInfo { CanWrite: true, SetMethod.IsPublic: true } or FieldInfo { IsInitOnly: false, IsLiteral: false });

    public static Type TypeOf(MemberInfo member) => member is PropertyInfo p ? p.PropertyType : ((FieldInfo)member).FieldType;
}
