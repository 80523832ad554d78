#pragma name Hidden/UIPostProcess/BloomColorGrade
#pragma depth off
#pragma cull off

uniform sampler2D _SourceTex;
uniform float _Threshold = 0.8;     // what is brighter than this glows
uniform float _Intensity = 1.0;
uniform float _Radius = 4.0;        // in the camera's pixels, for each step
uniform float _Vignette = 0.0;
uniform vec4 _BloomColor = vec4(1.0, 1.0, 1.0, 1.0);

vec4 around(vec2 pixels)
{
    vec2 a = pixels * _MainTex_TexelSize.xy;
    vec2 b = pixels.yx * vec2(-1.0, 1.0) * _MainTex_TexelSize.xy;
    return 0.25 * (texture(_MainTex, vUv + a) + texture(_MainTex, vUv - a) + texture(_MainTex, vUv + b) + texture(_MainTex, vUv - b));
}

#pragma pass 0 Bright
#pragma fragment
void main()
{
    vec3 color = texture(_MainTex, vUv).rgb;
    float brightness = dot(color, vec3(0.299, 0.587, 0.114));
    fragColor = vec4(color * smoothstep(_Threshold, 1.0, brightness), 1.0);
}

#pragma pass 1 Down
#pragma fragment
void main() { fragColor = around(vec2(0.5 * _Radius)); }

#pragma pass 2 Up
#pragma fragment
void main() { fragColor = around(vec2(_Radius, 0.0)); }

#pragma pass 3 Composite
#pragma fragment
void main()
{
    vec3 glow = texture(_MainTex, vUv).rgb * _BloomColor.rgb * _Intensity;
    vec2 fromCenter = vUv - 0.5;
    fragColor = vec4((texture(_SourceTex, vUv).rgb + glow) * (1.0 - _Vignette * dot(fromCenter, fromCenter)), 1.0);
}
