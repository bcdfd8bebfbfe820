/*
 * Lists three image kinds, with Simple as the zero, default value.
 */
namespace Tankwright.Engine;

public enum ImageType { Simple, Sliced, Filled }
