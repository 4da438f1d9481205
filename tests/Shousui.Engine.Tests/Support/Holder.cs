namespace Shousui.Engine.Tests.Support;

/// <summary>A component holding every kind of reference a copy has to sort out.</summary>
public class Holder : Probe
{
    public Marker inside;
    public GameObject insideObject;
    public Holder self;
    public Marker outside;
    public List<Marker> markers = new();
    public List<int> numbers = new();
    public Sprite sprite;
    public int[] table;
    public Action callback;
    private int secret;

    public int Secret { get => secret; set => secret = value; }
    public void Poke() => Journal.Add($"poke {name}");
}
