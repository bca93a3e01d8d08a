/*
 * Guards the dotted child paths that code uses to look into templates. Reflection collects the
 * classes marked with TemplatePathsAttribute and their string constants, and each path is then
 * resolved in an instance of the template that the loaded game registers under the marked name.
 * Faults are gathered in a list and reported together at the end.
 */
using System.Reflection;
using Framework.Utilities;
using Game;
using Game.Content;
using PebbleOrchard.Game.Tests.core;

namespace PebbleOrchard.Game.Tests.content;

public class TemplatePathsTests
{
    /// <summary>Every class marked with <see cref="TemplatePathsAttribute"/>, once per template it is marked for.</summary>
    private static List<(string Template, Type Paths)> MarkedPathClasses()
    {
        // A class with several attributes yields one entry for each, so its paths are checked
        // against each of those templates.
        var marked = new List<(string, Type)>();
        foreach (var type in typeof(GameManager).Assembly.GetTypes())
            foreach (var attribute in type.GetCustomAttributes<TemplatePathsAttribute>())
                marked.Add((attribute.TemplateName, type));
        return marked;
    }

    /// <summary>The public string constants of a paths class: the paths, each with its constant's name.</summary>
    private static List<(string Name, string Path)> PathsOf(Type paths)
    {
        var found = new List<(string, string)>();
        foreach (var field in paths.GetFields(BindingFlags.Public | BindingFlags.Static))
            if (field.IsLiteral && field.FieldType == typeof(string))
                found.Add((field.Name, (string)field.GetRawConstantValue()!));
        return found;
    }

    /// <summary>"MatchOverPopupContent.Paths": the class as the code names it.</summary>
    private static string NameOf(Type type) => type.DeclaringType is { } outer ? NameOf(outer) + "." + type.Name : type.Name;

    [Fact]
    public void Every_path_that_code_looks_up_in_a_template_resolves_in_the_template_the_game_registers()
    {
        var world = TestGame.Load().World;
        var marked = MarkedPathClasses();
        // Without this the test would pass with nothing checked if the reflection found no class.
        Assert.NotEmpty(marked);

        var faults = new List<string>();
        foreach (var (templateName, pathsClass) in marked)
        {
            var paths = PathsOf(pathsClass);
            // A marked class without constants would otherwise slip through the path loop
            // unnoticed.
            if (paths.Count == 0) faults.Add($"{NameOf(pathsClass)} is marked for \"{templateName}\" but names no path");
            var template = world.Resources.FindTemplate(templateName);
            if (template is null)
            {
                faults.Add($"the game registers no template \"{templateName}\", which {NameOf(pathsClass)} names paths in");
                continue;
            }
            var root = template.Instantiate(world);
            foreach (var (name, path) in paths)
                if (TransformHelper.FindDotted(root.Transform, path) is null)
                    faults.Add($"template \"{templateName}\" has no child at \"{path}\" ({NameOf(pathsClass)}.{name})");
            // The instance goes before the next template is tried, so instances do not pile up in
            // the shared world.
            world.Destroy(root);
        }

        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }
}
