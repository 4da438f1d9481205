using Xunit;

namespace Shousui.Desktop.Tests.Support;

/// <summary>Tests that open real windows share one X server.</summary>
[CollectionDefinition(Name)]
public sealed class DisplayCollection : ICollectionFixture<XDisplay>
{
    public const string Name = "X display";
}
