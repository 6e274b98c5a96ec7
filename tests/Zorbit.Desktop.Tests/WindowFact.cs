using System.Runtime.CompilerServices;
using Xunit.Abstractions;
using Xunit.Sdk;
using Zorbit.Tests;

namespace Zorbit.Desktop.Tests;

/// <summary>
/// A test of the real program in a window on a virtual display, driven by xdotool unless
/// <c>input: false</c>. Skipped, with the reason in its name, where a tool is not installed; a display that
/// fails at run time skips it through <see cref="VirtualDisplay.Require"/>.
/// </summary>
[XunitTestCaseDiscoverer("Zorbit.Desktop.Tests.WindowFactDiscoverer", "Zorbit.Desktop.Tests")]
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute(bool input = true, [CallerMemberName] string test = "")
    {
        if (RequiredTools.SkipFor(VirtualDisplay.Missing(input)) is { } why)
        {
            Skip = why;
            DisplayName = RequiredTools.SkippedName(test, why);
        }
    }
}

/// <inheritdoc cref="WindowFactAttribute"/>
[XunitTestCaseDiscoverer("Zorbit.Desktop.Tests.WindowTheoryDiscoverer", "Zorbit.Desktop.Tests")]
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute(bool input = true, [CallerMemberName] string test = "")
    {
        if (RequiredTools.SkipFor(VirtualDisplay.Missing(input)) is { } why)
        {
            Skip = why;
            DisplayName = RequiredTools.SkippedName(test, why);
        }
    }
}

// the skippable discoverers read the first constructor argument as the exception types that skip; these
// attributes take their own arguments, so they are handed on as "none beyond SkipException"
public sealed class WindowFactDiscoverer(IMessageSink sink) : IXunitTestCaseDiscoverer
{
    private readonly SkippableFactDiscoverer inner = new(sink);

    public IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions options, ITestMethod method, IAttributeInfo fact) =>
        inner.Discover(options, method, new NoExceptionTypes(fact));
}

public sealed class WindowTheoryDiscoverer(IMessageSink sink) : IXunitTestCaseDiscoverer
{
    private readonly SkippableTheoryDiscoverer inner = new(sink);

    public IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions options, ITestMethod method, IAttributeInfo fact) =>
        inner.Discover(options, method, new NoExceptionTypes(fact));
}

internal sealed class NoExceptionTypes(IAttributeInfo inner) : LongLivedMarshalByRefObject, IAttributeInfo
{
    public IEnumerable<object> GetConstructorArguments() => [Array.Empty<object>()];

    public IEnumerable<IAttributeInfo> GetCustomAttributes(string assemblyQualifiedAttributeTypeName) => inner.GetCustomAttributes(assemblyQualifiedAttributeTypeName);

    public TValue GetNamedArgument<TValue>(string argumentName) => inner.GetNamedArgument<TValue>(argumentName);
}
