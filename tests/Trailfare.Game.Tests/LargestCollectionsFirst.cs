using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestCollectionOrderer("Trailfare.Game.Tests.LargestCollectionsFirst", "Trailfare.Game.Tests")]

namespace Trailfare.Game.Tests;

/// Starts the test collections with the most cases first. Collections run side by side but each one's cases in
/// turn, so a large class started last is left running alone at the end of the run; started first, the small ones
/// fill in around it.
public sealed class LargestCollectionsFirst : ITestCollectionOrderer
{
    private static readonly Type[] Classes = typeof(LargestCollectionsFirst).Assembly.GetTypes();

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderByDescending(Cases).ThenBy(c => c.DisplayName, StringComparer.Ordinal);

    private static int Cases(ITestCollection collection)
    {
        // A class's own collection is named after the class; a shared one by [Collection(name)].
        const string prefix = "Test collection for ";
        var name = collection.DisplayName;
        var members = name.StartsWith(prefix, StringComparison.Ordinal)
            ? Classes.Where(t => t.FullName == name[prefix.Length..])
            : Classes.Where(t => CollectionName(t) == name);
        return members.Sum(t => t.GetMethods().Sum(CasesOf));
    }

    private static string? CollectionName(Type t) =>
        t.GetCustomAttributesData().FirstOrDefault(d => d.AttributeType == typeof(CollectionAttribute))?.ConstructorArguments[0].Value as string;

    private static int CasesOf(MethodInfo m) =>
        m.GetCustomAttribute<TheoryAttribute>() != null ? Math.Max(1, m.GetCustomAttributes<DataAttribute>().Count())
        : m.GetCustomAttribute<FactAttribute>() != null ? 1 : 0;
}
