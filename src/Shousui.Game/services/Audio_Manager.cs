using Shousui.Engine;
using Shousui.Engine.Audio;

namespace Shousui.Game;

// placeholder until the audio service lands: the calls the match and the menus make, doing nothing
public sealed class Audio_Manager : SigleManger_Mono<Audio_Manager>
{
    public void Play_vxf_audio(Audio_Type type, string key) => Log.Info(key);
    public void Play_Other_bgm(string key) { }
    public void Pasue_Bgm() { }
    public void UnPasue_Bgm() { }
}
