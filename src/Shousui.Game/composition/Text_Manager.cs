using Shousui.Engine;

namespace Shousui.Game;

// placeholder until the composition puzzle lands: the switch the match throws per phase
public sealed class Text_Manager : SigleManger_Mono<Text_Manager>
{
    public bool Stop_Trigger;
}
