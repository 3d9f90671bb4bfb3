using Varnor.Desktop.Tests.Support;

namespace Varnor.Desktop.Tests.Window;

/// <summary>One virtual display shared by every window test.</summary>
[CollectionDefinition(Name)]
public sealed class DisplayCollection : ICollectionFixture<VirtualDisplay>
{
    public const string Name = "Display";
}
