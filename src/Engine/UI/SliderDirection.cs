/*
 * Names the end holding minValue first, then the maxValue end.
 */
namespace Tankwright.Engine;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }
