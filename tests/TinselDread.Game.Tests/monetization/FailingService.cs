using System.Reflection;

namespace TinselDread.Game.Tests.Monetization;

/// <summary>Any service interface whose every member (events included) throws, as a broken vendor SDK would.</summary>
public class FailingService : DispatchProxy
{
    public static T Of<T>() where T : class => Create<T, FailingService>();

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) =>
        throw new InvalidOperationException("service down in " + targetMethod?.Name);
}
