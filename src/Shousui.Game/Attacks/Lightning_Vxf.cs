using System.Numerics;

namespace Shousui.Game.Attacks;

/// <summary>
/// The lightning line of a chain: it runs through the chained fighters in chain order, half a unit
/// above them, follows them while they move, and repeats its texture 0.7 times per unit of length.
/// </summary>
public class Lightning_Vxf : VXF_Base
{
    public LineRenderer liner;
    public List<Character_base> temp_slit = new();
    public float Sum_lengh;
    public Material mate;
    public Vector3 offset;

    /// <summary>
    /// Takes its own copy of the chain (the dispatcher's list is reused for the next chain). The
    /// copy goes into this effect's own list, which the pooled object keeps, so a chain allocates
    /// nothing once the list has grown to the longest chain.
    /// </summary>
    public void inite_lightning(List<Character_base> list)
    {
        offset = new Vector3(0f, 0.5f, 0f);
        temp_slit ??= new List<Character_base>();
        temp_slit.Clear();
        temp_slit.AddRange(list);
        liner.positionCount = temp_slit.Count;
        if (temp_slit.Count > 0) transform.position = temp_slit[0].transform.position + offset;
        mate = liner.Material;
        Update_Length();
    }

    protected override void Effect_step()
    {
        base.Effect_step();
        for (int i = temp_slit.Count - 1; i >= 0; i--)
            if (!temp_slit[i].IsAlive()) temp_slit.RemoveAt(i);
        liner.positionCount = temp_slit.Count;
        var origin = transform.position;
        for (int i = 0; i < temp_slit.Count; i++)
            liner.SetPosition(i, temp_slit[i].transform.position - origin + offset);
        Update_Length();
    }

    public void Update_Length()
    {
        if (temp_slit.Count == 0) return;
        Sum_lengh = 0f;
        for (int i = 1; i < temp_slit.Count; i++)
        {
            var a = temp_slit[i - 1].transform.position + offset;
            var b = temp_slit[i].transform.position + offset;
            float dx = b.X - a.X, dy = b.Y - a.Y;
            Sum_lengh += MathF.Sqrt(dx * dx + dy * dy);
        }
        (mate ?? liner.Material).SetFloat("_Tiling_X", Sum_lengh * 0.7f);
    }
}
