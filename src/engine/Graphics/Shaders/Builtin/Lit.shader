#pragma name Vantrel/Lit

uniform vec4 _Tint = vec4(1.0);
uniform vec4 _Emission = vec4(0.0);
uniform float _Specular = 0.25;
uniform float _Shininess = 48.0;

// Shows where the main texture is transparent, as the body of a tile shows around its markings.
uniform vec4 _BaseColor = vec4(1.0);

#pragma pass 0
#pragma fragment
void main()
{
    vec4 texel = texture(_MainTex, vUv);
    vec3 surface = (texel.rgb + _BaseColor.rgb * (1.0 - texel.a)) * vColor.rgb * _Tint.rgb;
    fragColor = vec4(shade(surface, _Specular, _Shininess) + _Emission.rgb, 1.0);
}
