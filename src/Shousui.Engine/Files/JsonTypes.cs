using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Shousui.Engine.Files;

/// <summary>The JSON shapes added by the assemblies that keep records, asked in the order they were added.</summary>
internal sealed class JsonTypes : IJsonTypeInfoResolver
{
    private readonly object gate = new();
    private volatile IJsonTypeInfoResolver[] resolvers = Array.Empty<IJsonTypeInfoResolver>();

    public void Add(IJsonTypeInfoResolver resolver)
    {
        lock (gate)
        {
            if (Array.IndexOf(resolvers, resolver) >= 0) return;
            resolvers = [.. resolvers, resolver];
        }
    }

    public JsonTypeInfo GetTypeInfo(Type type, JsonSerializerOptions options)
    {
        foreach (var r in resolvers)
            if (r.GetTypeInfo(type, options) is { } info) return info;
        return null;
    }
}
