// The fixed-capacity containers under the names the game uses for each capacity.
global using List_int_16 = Vornak.Collections.FixedList<Vornak.Collections.IntBuffer16>;
global using List_int_4 = Vornak.Collections.FixedList<Vornak.Collections.IntBuffer4>;
global using String_16 = Vornak.Collections.FixedString<Vornak.Collections.CharBuffer16>;
global using String_16_Array = Vornak.Collections.FixedStringElement<Vornak.Collections.CharBuffer16>;
global using String_4 = Vornak.Collections.FixedString<Vornak.Collections.CharBuffer4>;
global using String_4_Array = Vornak.Collections.FixedStringElement<Vornak.Collections.CharBuffer4>;

namespace Siege.Game.Core;
