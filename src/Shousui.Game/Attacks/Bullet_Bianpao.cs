namespace Shousui.Game.Attacks;

/// <summary>The firecracker: it flies like the ingot and bursts among the units, hurting every living one within 2.</summary>
public class Bullet_Bianpao : Bullet_Yuanbao
{
    /// <summary>The blast's fixed radius.</summary>
    public const float Blast_radius = 2f;

    public float range = 2f;

    public override void hit_action(Character_base target)
    {
        Audio_Manager.Instance.Play_Cue("boss.firecracker_hit");
        var units = Battal_Manager.Instance.cur_attack_list;
        var p = transform.position;
        for (int i = 0; i < units.Count; i++)
        {
            var unit = units[i];
            if (!unit.IsAlive() || unit.ondead) continue;
            if (Flat.Distance(unit.transform.position, p) < Blast_radius) unit.On_hurt(Damage);
        }
        Return_Bullet();
    }
}
