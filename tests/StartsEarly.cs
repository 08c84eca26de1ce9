using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestCollectionOrderer("Nuvi.Tests.LongRunsFirst", "Nuvi.Tests")]

namespace Nuvi.Tests;

/// <summary>
/// Marks a test class whose tests together run for a long while (many runs of the real program, a level set played
/// through): it is started before the rest, so the others fill the threads around it instead of the whole suite
/// waiting for it at its end. Inherited by the classes of a shared base.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class StartsEarlyAttribute : Attribute;

/// <summary>
/// Orders the test classes (each its own collection unless it names one) as xunit does, but those marked
/// <see cref="StartsEarlyAttribute"/> first.
/// </summary>
public sealed class LongRunsFirst : ITestCollectionOrderer
{
    private const string PerClass = "Test collection for ";

    private readonly DefaultTestCollectionOrderer _default = new();

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        _default.OrderTestCollections(testCollections).OrderBy(c => StartsEarly(c) ? 0 : 1);

    private static bool StartsEarly(ITestCollection collection)
    {
        if (!collection.DisplayName.StartsWith(PerClass, StringComparison.Ordinal)) return false;
        var type = typeof(LongRunsFirst).Assembly.GetType(collection.DisplayName[PerClass.Length..]);
        return type != null && Attribute.IsDefined(type, typeof(StartsEarlyAttribute), inherit: true);
    }
}
