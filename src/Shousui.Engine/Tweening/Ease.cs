/*
 * Selects the curve Tween.Evaluate applies to progress; OutBack passes 1 before settling.
 */
namespace Shousui.Engine.Tweening;

public enum Ease { Linear, OutQuad, InQuad, InOutQuad, OutBack }
