/*
 * Tells GridLayoutGroup.ColumnCount whether columns follow the width or constraintCount.
 */
namespace Tankwright.Engine;

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }
