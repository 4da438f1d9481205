using System.Collections;
using System.Reflection;
using Xunit;

namespace Shousui.Game.Tests.Core;

/// <summary>
/// Every kind of component the engine and the game have can be copied from a template, with new
/// lists of the same entries. A list of a value kind that no assembly named for copying would
/// copy here as it does in the development build's scenes, but fail in a natively compiled one.
/// </summary>
public class ComponentCopyTests
{
    [Fact]
    public void Every_component_kind_copies_from_a_template_with_lists_of_its_own()
    {
        var kinds = new[] { typeof(Component).Assembly, typeof(Shousui.Game.Content.TableReader).Assembly }
            .SelectMany(a => a.GetTypes())
            .Where(t => typeof(Component).IsAssignableFrom(t) && t != typeof(Transform) && !t.IsAbstract && !t.ContainsGenericParameters && t.GetConstructor(Type.EmptyTypes) != null)
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .ToList();
        Assert.NotEmpty(kinds);
        var run = new HeadlessRun(1);
        var failures = new List<string>();
        // under a sleeping object, so no copy wakes in a world without the game's managers
        var asleep = new GameObject("asleep");
        asleep.SetActive(false);
        foreach (var kind in kinds)
        {
            try
            {
                var template = GameObject.CreateTemplate(kind.Name);
                var source = template.AddComponent(kind);
                var copy = Templates.Copy(template, asleep.transform).Components.Single(c => c.GetType() == kind);
                foreach (var f in Fields(kind))
                    if (f.GetValue(source) is IList list && f.FieldType.IsGenericType && f.FieldType.GetGenericTypeDefinition() == typeof(List<>))
                    {
                        var copied = (IList)f.GetValue(copy);
                        if (ReferenceEquals(list, copied) || copied.Count != list.Count) failures.Add($"{kind.Name}.{f.Name}: the copy's list is not a list of its own with the same entries");
                    }
            }
            catch (Exception e)
            {
                failures.Add($"{kind.Name}: {e.GetType().Name}: {e.Message}");
            }
        }
        GC.KeepAlive(run);
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    private static IEnumerable<FieldInfo> Fields(Type type)
    {
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                yield return f;
    }
}
