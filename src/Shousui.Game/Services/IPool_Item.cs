namespace Shousui.Game.Services;

/// <summary>
/// Base of every object the pool hands out. The hooks reset an object for its next use; the
/// pool itself only ever calls <see cref="Inite"/>.
/// </summary>
public class IPool_Item : Behaviour
{
    public virtual void Inite() { }

    public virtual void Inite_Audio(Engine.Audio.AudioClip clip, float volume) { }

    public virtual void inite_Text(float damage) { }

    public virtual void inite_bullet(float speed, float damage, Character_base target, attack_type Attack_type, Sprite modle) { }

    /// <summary>Hands this object back to its queue.</summary>
    public virtual void Return_Pool() => PoolManager.instatnce.PushObj(this);
}
