namespace Game.Content;

/// <summary>
/// Marks a class whose public string constants are the dotted paths, below the root of the template
/// <see cref="TemplateName"/>, of the children that code looks up in it. The template's builder creates those
/// children by these names and the components find them by these paths; a test builds every marked template
/// and resolves each of its paths.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = false)]
public sealed class TemplatePathsAttribute(string templateName) : Attribute
{
    public string TemplateName { get; } = templateName;
}
