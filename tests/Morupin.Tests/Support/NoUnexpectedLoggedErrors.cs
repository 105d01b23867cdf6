using System.Reflection;
using Morupin.Engine.Testing;
using Xunit.Sdk;

[assembly: Morupin.Tests.Support.NoUnexpectedLoggedErrors]

namespace Morupin.Tests.Support;

/// <summary>
/// Every test fails when a log it made holds an error it did not expect. A test (or a whole class)
/// that provokes one says so with <see cref="ExpectsLoggedErrorAttribute"/>, or on the log itself
/// with <see cref="MemoryLog.ExpectErrors"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class NoUnexpectedLoggedErrorsAttribute : BeforeAfterTestAttribute
{
    public override void Before(MethodInfo methodUnderTest) => LoggedErrorWatch.Begin();

    public override void After(MethodInfo methodUnderTest)
    {
        var declared = methodUnderTest.GetCustomAttributes<ExpectsLoggedErrorAttribute>()
            .Concat(methodUnderTest.ReflectedType?.GetCustomAttributes<ExpectsLoggedErrorAttribute>() ?? [])
            .Select(expected => expected.Fragment)
            .ToArray();
        var errors = LoggedErrorWatch.End(declared);
        if (errors.Count > 0)
            throw new XunitException($"The game logged {errors.Count} error(s) the test did not expect:\n" + string.Join("\n---\n", errors.Take(5)));
    }
}

/// <summary>Logged errors containing <see cref="Fragment"/> are part of what this test checks.</summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Class, AllowMultiple = true)]
public sealed class ExpectsLoggedErrorAttribute(string fragment) : Attribute
{
    public string Fragment { get; } = fragment;
}
