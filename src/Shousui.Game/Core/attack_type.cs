/*
 * Lists attack styles with explicit numbers, so reordering members changes no value.
 */
namespace Shousui.Game.Core;

/// <summary>How a unit attacks.</summary>
public enum attack_type
{
    单体速射 = 0,
    范围溅射 = 1,
    直线穿透 = 2,
    闪电链 = 3,
    减速控制 = 4,
    DOT伤害 = 5,
    冰锥 = 6,
    双冰锥 = 7,
    春节召唤 = 8,
}
