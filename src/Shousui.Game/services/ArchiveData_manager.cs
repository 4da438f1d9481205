using Shousui.Engine;

namespace Shousui.Game;

// placeholder until the saved settings land
public sealed class ArchiveData_manager : SigleManger_Mono<ArchiveData_manager>
{
    public void Set_Unlock_character(Character_type type) { }
}
