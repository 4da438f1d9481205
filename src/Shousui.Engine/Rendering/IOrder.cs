namespace Shousui.Engine.Rendering;

/// <summary>An ordering of <typeparamref name="T"/> for <see cref="StableSort"/>: negative when a comes first.</summary>
public interface IOrder<T>
{
    int Compare(in T a, in T b);
}
