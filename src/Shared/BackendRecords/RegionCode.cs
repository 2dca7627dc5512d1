/*
 * Names the regions that BackendUser writes as text and matches back case-sensitively.
 */
namespace Siege.BackendRecords;

public enum RegionCode
{
    NONE = 0,
    NA = 1,
    SA = 2,
    EU = 3,
    AS = 4,
    AN = 5,
    AU = 6,
}
