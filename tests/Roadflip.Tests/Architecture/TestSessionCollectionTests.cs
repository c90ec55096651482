using System.Reflection;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Architecture;

/// <summary>
/// A test session resets every process-wide state as it starts and ends, so a test class built on one must
/// run one test at a time with the others that touch that state, or it would wipe a scene under a running test.
/// </summary>
public sealed class TestSessionCollectionTests
{
    [Fact]
    public void Every_test_class_on_a_test_session_runs_in_the_scene_collection()
    {
        var strays = typeof(TestSession).Assembly.GetTypes()
            .Where(static t => t.IsSubclassOf(typeof(TestSession)) && !t.IsAbstract)
            .Where(static t => t.GetMethods().Any(static m => m.GetCustomAttributes<FactAttribute>(inherit: true).Any()))
            .Where(static t => !t.GetCustomAttributesData().Any(static a => a.AttributeType == typeof(CollectionAttribute) && Equals(a.ConstructorArguments[0].Value, SceneCollection.Name)))
            .Select(static t => t.FullName)
            .ToList();

        Assert.Empty(strays);
    }
}
