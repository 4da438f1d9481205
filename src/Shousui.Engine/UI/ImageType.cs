/*
 * Distinguishes three image kinds; Simple is zero, so an unset field holds it.
 */
namespace Shousui.Engine.UI;

public enum ImageType { Simple, Sliced, Filled }
