namespace Shousui.Game.Builders;

/// <summary>Sets up a scene's audio manager from the content and binds the volume sliders to it.</summary>
public static class Audio_Builder
{
    public static void Wire(Audio_Manager audio, GameContent content, UiSlider bgmSlider, UiSlider sxfSlider)
    {
        audio.Audio_Table = content.Audio;
        audio.Cues = content.Cues;
        audio.audio_data_list = content.AudioLists;
        audio.normale_bgm = content.Clip("normale_bgm");
        audio.Boss_bgm = content.Clip("Boss_bgm");
        // the output mixes every scene's sounds under the content's limits of each kind
        World.Current.Audio.Limit(content.Voices);

        // one object per source, so what plays can be told apart by source
        var parent = audio.gameObject.transform;
        audio.Sxf_Audio_source = new GameObject("Sxf_Audio_source", parent).AddComponent<AudioSource>();
        audio.sigle_Audio_source = new GameObject("sigle_Audio_source", parent).AddComponent<AudioSource>();
        audio.Bgm_Audio_source = new GameObject("Bgm_Audio_source", parent).AddComponent<AudioSource>();
        // the effects are levelled together when a fight sums them loud; the music stays as it is
        audio.Sxf_Audio_source.Levelled = true;

        audio.bgm_slider = bgmSlider;
        audio.sxf_slider = sxfSlider;
        if (bgmSlider != null) bgmSlider.onValueChanged.Add(audio.Change_Bgm_volume);
        if (sxfSlider != null) sxfSlider.onValueChanged.Add(audio.Change_Sxf_volume);
    }
}
